using HavocLaps.Platform.Scenes;

namespace HavocLaps.Sdk.Tests;

/// <summary>Steps an engine whose SDK answers on worker threads: frames go on until a condition holds, within real time.</summary>
internal static class Frames
{
    public const float Frame = 1f / 60f;

    /// <summary>Ticks frames until <paramref name="done"/> holds; fails with <paramref name="what"/> after <paramref name="realSeconds"/>.</summary>
    public static void Until(GameEngine engine, Func<bool> done, string what, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"Timed out waiting for {what}");
            engine.Tick(Frame);
            Thread.Sleep(1);
        }
    }
}
