using System.Globalization;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Game.Replay;

/// <summary>
/// The replays folder: every race is kept as it ends, the last <see cref="KeptRaces"/> of them by the time each was
/// written, and beside them the race of the best lap on each circuit. A folder that cannot be written costs the
/// replay, with a log line.
/// </summary>
public sealed class ReplayStore(string folder, int runSeed, TimeProvider? clock = null)
{
    public const int KeptRaces = 20;
    public const string FolderName = "replays";
    private const string RacePrefix = "race-";
    private const string TempSuffix = ".tmp";

    private readonly TimeProvider clock = clock ?? TimeProvider.System;

    public string Folder { get; } = folder;

    /// <summary>The run's seed, written into each replay.</summary>
    public int RunSeed { get; } = runSeed;

    /// <summary>The best-lap replay of a circuit.</summary>
    public string BestLapPath(int track) => Path.Combine(Folder, $"best-lap-track{track}{ReplayFormat.Extension}");

    /// <summary>Saves <paramref name="replay"/> as the newest race, drops the oldest past the limit and keeps a new best lap of a race alone.</summary>
    public void Keep(RaceReplay replay, ILog log)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(Folder, $"{RacePrefix}{stamp}-track{replay.Setup.Track}{ReplayFormat.Extension}");
            var file = ReplayFormat.Encode(replay);
            Save(path, file);
            DropOldest(path);
            var best = BestLapPath(replay.Setup.Track);
            // A party race is an exhibition: it sets no circuit's best lap.
            if (replay.Players == 1 && BeatsBestLap(best, replay.Result.BestLap)) Save(best, file);
            log.Info($"Replay saved to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The replay could not be saved in {Folder}: {e.Message}");
        }
    }

    /// <summary>The kept races, oldest first by the time each file was written (then by name).</summary>
    public string[] Races()
    {
        if (!Directory.Exists(Folder)) return [];
        var races = Directory.GetFiles(Folder, RacePrefix + "*" + ReplayFormat.Extension);
        var written = Array.ConvertAll(races, File.GetLastWriteTimeUtc);
        var order = Enumerable.Range(0, races.Length).OrderBy(i => written[i]).ThenBy(i => races[i], StringComparer.Ordinal);
        return order.Select(i => races[i]).ToArray();
    }

    /// <summary>
    /// Removes the temp files of saves a full disk or a killed process cut short; run at start, before any race
    /// saves. A folder that refuses is left as it is.
    /// </summary>
    public void RemoveLeftovers(ILog log)
    {
        if (!Directory.Exists(Folder)) return;
        try
        {
            foreach (var temp in Directory.GetFiles(Folder, "*" + ReplayFormat.Extension + TempSuffix))
            {
                File.Delete(temp);
                log.Info($"Removed {temp}, left by a replay save that was cut short.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Unfinished replay files in {Folder} could not be removed: {e.Message}");
        }
    }

    // By the files' own times, whatever their names say: a file named for a later date never pushes out the one just saved.
    private void DropOldest(string justSaved)
    {
        var races = Races().Where(r => r != justSaved).ToArray();
        for (var i = 0; i < races.Length + 1 - KeptRaces; i++) File.Delete(races[i]);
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

    // Written beside and renamed over, so a process killed mid-write never leaves half a replay; a failed write
    // takes its temp file with it.
    private static void Save(string path, byte[] file)
    {
        var temp = path + TempSuffix;
        try
        {
            File.WriteAllBytes(temp, file);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that refused the write may refuse this too; the next start removes it.
        }
    }
}
