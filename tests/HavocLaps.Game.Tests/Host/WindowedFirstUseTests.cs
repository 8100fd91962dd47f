namespace HavocLaps.Game.Tests.Host;

/// <summary>What a drawn race does for the first time once it is under way: nothing the load could have done.</summary>
public sealed class WindowedFirstUseTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("havoc-laps-first-use-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void A_combat_race_uploads_no_mesh_after_the_start_signal()
    {
        var dataDir = Path.Combine(folder, "data");
        var run = ExeProcess.Run(ExeProcess.UnderXvfb(ExeProcess.Exe(
            "--scene", $"{GameScenes.Race}", "--track", "1", "--force-power", "all", "--autoplay", "--vsync", "off", "--seed", "3",
            "--max-seconds", "14", "--log-slow-frames", "100000", "--data-dir", dataDir)));

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(dataDir, "havoc-laps.log"));
        var summary = Assert.Single(log.Split('\n'), line => line.Contains("From the start signal on, ", StringComparison.Ordinal));
        // Rockets, mines, blasts and shields all appear in these seconds; their meshes went up with the scene.
        Assert.Contains("uploaded 0 meshes", summary);
    }
}
