using System.Numerics;
using System.Text.Json;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Host;

/// <summary>Runs the exe's frame loop in this process on a temporary data folder.</summary>
internal sealed class HeadlessRun : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "havoc-laps-tests", Guid.NewGuid().ToString("N"));

    public StringWriter Console { get; } = new();

    /// <summary>
    /// Runs to the end and returns the report as parsed JSON; <paramref name="setup"/> may register extra scenes. With
    /// <paramref name="drawn"/> the engine runs every behaviour a window would, though nothing is drawn.
    /// </summary>
    public JsonElement Run(LaunchOptions options, Action<GameEngine>? setup = null, bool drawn = false)
    {
        var headless = new HeadlessHost(new Vector2(1280, 720));
        IFrameHost host = drawn ? new DrawnHost(headless) : headless;
        using var session = GameSession.Open(options with { Headless = true }, DataDir, host, Console);
        setup?.Invoke(session.Engine);
        var outcome = FrameLoop.Run(session, host);
        using var stream = new MemoryStream();
        ReportWriter.Write(stream, session, host, outcome);
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    public void Dispose()
    {
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }

    /// <summary>A headless host that says it draws, so the engine keeps its drawing-only behaviours running.</summary>
    private sealed class DrawnHost(HeadlessHost inner) : IFrameHost
    {
        public string Mode => inner.Mode;

        public IInputSource Input => inner.Input;

        public IAudioBackend Audio => inner.Audio;

        public bool Draws => true;

        public bool CloseRequested => inner.CloseRequested;

        public Vector2 ScreenSize => inner.ScreenSize;

        public PresentTimes LastPresent => inner.LastPresent;

        public float NextFrameTime() => inner.NextFrameTime();

        public void Present(GameEngine engine) => inner.Present(engine);

        public void Dispose() => inner.Dispose();
    }
}
