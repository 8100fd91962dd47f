using System.Globalization;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Game.Race;

/// <summary>The ghost of each circuit's best time-trial lap, one file per circuit under <c>ghosts/</c> in the data folder.</summary>
public static class GhostStore
{
    public static string FileOf(int track) => string.Create(CultureInfo.InvariantCulture, $"ghosts/track-{track}.ghost");

    /// <summary>Reads circuit <paramref name="track"/>'s ghost into <paramref name="into"/>; false when there is none or it is damaged (one log line).</summary>
    public static bool Load(GameEngine engine, int track, GhostLap into)
    {
        if (engine.Services.Find<FileFolder>() is not { } folder || folder.Read(FileOf(track)) is not { } bytes) return false;
        if (GhostFile.Decode(bytes, track, into) is not { } problem) return true;
        into.Clear();
        engine.Log.Error($"The ghost {folder.PathOf(FileOf(track))} is ignored: {problem}.");
        return false;
    }

    /// <summary>Saves <paramref name="lap"/> as circuit <paramref name="track"/>'s ghost; without a data folder it lives only in the race.</summary>
    public static void Save(GameEngine engine, int track, GhostLap lap) =>
        engine.Services.Find<FileFolder>()?.Write(FileOf(track), GhostFile.Encode(lap, track));
}
