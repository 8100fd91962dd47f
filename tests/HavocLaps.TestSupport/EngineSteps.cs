using HavocLaps.Platform.Scenes;

namespace HavocLaps.TestSupport;

/// <summary>Steps an engine by whole frames of one length: by default one physics step (0.02 s) a frame.</summary>
public static class EngineSteps
{
    public const float PhysicsStep = 0.02f;

    public static void Steps(this GameEngine engine, int count, float frame = PhysicsStep)
    {
        for (var i = 0; i < count; i++) engine.Tick(frame);
    }

    /// <summary>Steps <paramref name="seconds"/> of game time, rounded to whole frames.</summary>
    public static void Seconds(this GameEngine engine, float seconds, float frame = PhysicsStep) =>
        engine.Steps((int)MathF.Round(seconds / frame), frame);
}
