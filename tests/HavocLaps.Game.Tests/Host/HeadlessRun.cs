using System.Numerics;
using System.Text.Json;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Host;

/// <summary>Runs the exe's frame loop in this process on a temporary data folder.</summary>
internal sealed class HeadlessRun : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "havoc-laps-tests", Guid.NewGuid().ToString("N"));

    public StringWriter Console { get; } = new();

    /// <summary>Runs to the end and returns the report as parsed JSON; <paramref name="setup"/> may register extra scenes.</summary>
    public JsonElement Run(LaunchOptions options, Action<GameEngine>? setup = null)
    {
        var host = new HeadlessHost(new Vector2(1280, 720));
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
}
