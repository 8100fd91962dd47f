using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>The stored master, music and effects volumes, put on an engine's mix at start and when a slider moves.</summary>
public static class SoundLevels
{
    public static void Apply(GameEngine engine)
    {
        var mix = engine.Mix;
        mix.Master = PlayerProgress.Of(engine).MasterVolume / 100f;
        mix.Music = PlayerProgress.Of(engine).MusicVolume / 100f;
        mix.Effects = PlayerProgress.Of(engine).EffectsVolume / 100f;
    }
}
