using HavocLaps.Game.Progress;
using HavocLaps.Platform.Audio;

namespace HavocLaps.Game.Menu;

/// <summary>The stored master, music and effects volumes, put on an engine's mix at start and when a slider moves.</summary>
public static class SoundLevels
{
    public static void Apply(AudioMix mix)
    {
        mix.Master = PlayerProgress.MasterVolume / 100f;
        mix.Music = PlayerProgress.MusicVolume / 100f;
        mix.Effects = PlayerProgress.EffectsVolume / 100f;
    }
}
