using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>The car and track the save file selects, kept to ones the player has.</summary>
internal static class StoredSelection
{
    // A file may select a car never bought or a track never unlocked; the menu races the free car and the first track instead.
    public static void KeepUnlocked(GameEngine engine)
    {
        var progress = PlayerProgress.Of(engine);
        var (car, track) = (progress.SelectedCar, progress.SelectedTrack);
        var (carLocked, trackLocked) = (!progress.CheckCarUnlocked(car), !progress.CheckTrackUnlocked(track));
        if (!carLocked && !trackLocked) return;
        if (carLocked) progress.SelectedCar = 0;
        if (trackLocked) progress.SelectedTrack = 0;
        engine.Log.Error($"The stored selection, car {car} on track {track}, is locked; selecting car {progress.SelectedCar} on track {progress.SelectedTrack}.");
    }
}
