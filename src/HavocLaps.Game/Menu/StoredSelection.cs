using HavocLaps.Game.Progress;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Game.Menu;

/// <summary>The car and track the save file selects, kept to ones the player has.</summary>
internal static class StoredSelection
{
    // A file may select a car never bought or a track never unlocked; the menu races the free car and the first track instead.
    public static void KeepUnlocked(ILog log)
    {
        var (car, track) = (PrefManager.sCar, PrefManager.sTrack);
        var (carLocked, trackLocked) = (!PrefManager.CheckCarUnlocked(car), !PrefManager.CheckTrackUnlocked(track));
        if (!carLocked && !trackLocked) return;
        if (carLocked) PrefManager.sCar = 0;
        if (trackLocked) PrefManager.sTrack = 0;
        log.Error($"The stored selection, car {car} on track {track}, is locked; selecting car {PrefManager.sCar} on track {PrefManager.sTrack}.");
    }
}
