using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>The armed driving sandbox the combat warm-up plays, made for the options it is given; provided by the scene wiring.</summary>
public sealed class CombatWarmupScene(Func<LaunchOptions, SceneBuilder> builder)
{
    public Func<LaunchOptions, SceneBuilder> Builder { get; } = builder;
}
