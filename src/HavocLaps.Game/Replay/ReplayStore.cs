using System.Globalization;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Game.Replay;

/// <summary>
/// The replays folder: every race is kept as it ends, the last <see cref="KeptRaces"/> of them, and beside them
/// the race of the best lap on each circuit. A folder that cannot be written costs the replay, with a log line.
/// </summary>
public sealed class ReplayStore(string folder, int runSeed)
{
    public const int KeptRaces = 20;
    public const string FolderName = "replays";
    private const string RacePrefix = "race-";

    public string Folder { get; } = folder;

    /// <summary>The run's seed, written into each replay.</summary>
    public int RunSeed { get; } = runSeed;

    /// <summary>The best-lap replay of a circuit.</summary>
    public string BestLapPath(int track) => Path.Combine(Folder, $"best-lap-track{track}{ReplayFormat.Extension}");

    /// <summary>Saves <paramref name="replay"/> as the newest race, drops the oldest past the limit and keeps a new best lap.</summary>
    public void Keep(RaceReplay replay, ILog log)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(Folder, $"{RacePrefix}{stamp}-track{replay.Setup.Track}{ReplayFormat.Extension}");
            var file = ReplayFormat.Encode(replay);
            Save(path, file);
            DropOldest();
            var best = BestLapPath(replay.Setup.Track);
            if (BeatsBestLap(best, replay.Result.BestLap)) Save(best, file);
            log.Info($"Replay saved to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The replay could not be saved in {Folder}: {e.Message}");
        }
    }

    /// <summary>The kept races, oldest first.</summary>
    public string[] Races()
    {
        if (!Directory.Exists(Folder)) return [];
        var races = Directory.GetFiles(Folder, RacePrefix + "*" + ReplayFormat.Extension);
        Array.Sort(races, StringComparer.Ordinal);
        return races;
    }

    private void DropOldest()
    {
        var races = Races();
        for (var i = 0; i < races.Length - KeptRaces; i++) File.Delete(races[i]);
    }

    // A best-lap file from another version, or damaged, is replaced.
    private static bool BeatsBestLap(string path, float bestLap)
    {
        if (!File.Exists(path)) return true;
        try
        {
            return bestLap < ReplayFormat.Load(path).Result.BestLap;
        }
        catch (ReplayFileException)
        {
            return true;
        }
    }

    // Written beside and renamed over, so a process killed mid-write never leaves half a replay.
    private static void Save(string path, byte[] file)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, file);
        File.Move(temp, path, overwrite: true);
    }
}
