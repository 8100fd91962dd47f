using HavocLaps.Game.Progress;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The menu scene's start: the free car and the first track are always the player's, the stored selection is kept
/// to what the player has, and the music plays unless it is switched off.
/// </summary>
internal sealed class MainMenu : Behaviour
{
    public AudioSource? Music { get; set; }

    protected override void Start()
    {
        PlayerProgress.Of(Engine).UnlockCar(0);
        PlayerProgress.Of(Engine).UnlockTrack(0);
        StoredSelection.KeepUnlocked(Engine);
        if (PlayerProgress.Of(Engine).Music != 0) Music?.Play();
        MenuServices.Analytics(Engine).NewDesignEvent("MainMenu");
    }
}
