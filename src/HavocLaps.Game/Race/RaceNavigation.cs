using HavocLaps.Game.Progress;
using HavocLaps.Game.Replay;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>The race's ways in and out: pause and resume, race again, the next track, the menu and the replay of the race just run.</summary>
public sealed class RaceNavigation(GameEngine engine, RaceRecording recording)
{
    private long resumedFrame = -1;

    /// <summary>The canvas of the pause and results screens.</summary>
    public GameObject SelectionCanvas { get; set; } = null!;

    /// <summary>The pause screen.</summary>
    public GameObject PauseScreen { get; set; } = null!;

    /// <summary>The pause screen's resume button: off while a party player's pause is theirs to end.</summary>
    public Button? ResumeButton { get; set; }

    /// <summary>True while the pause screen is up.</summary>
    public bool IsPaused => PauseScreen.ActiveSelf;

    /// <summary>True in a network race the menu started: it is raced once, so there is no restart or next track.</summary>
    public bool IsNetworkRace => RaceMode.Of(engine).Network is not null;

    /// <summary>The party player whose pause this is, who alone may end it; null while anyone may (the race alone, the pause button).</summary>
    public int? PausedBy { get; private set; }

    /// <summary>True while paused and in the frame the race resumes: a press that closed the pause screen drives nothing.</summary>
    public bool HoldsDrivingKeys => IsPaused || resumedFrame == engine.Time.FrameCount;

    /// <summary>
    /// Stops the clock and shows the pause screen; with <paramref name="by"/>, only that party player may resume. A network
    /// race, run by every machine at once, is not paused.
    /// </summary>
    public void Pause(int? by = null)
    {
        if (engine.Services.Find<RaceState.IStepExchange>() is not null) return;
        PausedBy = by;
        if (ResumeButton is not null) ResumeButton.Interactable = by is null;
        engine.Time.TimeScale = 0f;
        SelectionCanvas.SetActive(true);
        PauseScreen.SetActive(true);
    }

    /// <summary>Hides the pause screen and restarts the clock.</summary>
    public void Resume()
    {
        PausedBy = null;
        if (ResumeButton is not null) ResumeButton.Interactable = true;
        SelectionCanvas.SetActive(false);
        PauseScreen.SetActive(false);
        engine.Time.TimeScale = 1f;
        resumedFrame = engine.Time.FrameCount;
    }

    /// <summary>Shows <paramref name="text"/> in the notice across the top of the pause screen (it hides once the race runs again).</summary>
    public void ShowNotice(string text)
    {
        if (PauseScreen.Transform.Find(RaceKeys.PadNoticeName)?.GameObject is not { } notice) return;
        notice.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value = text;
        notice.SetActive(true);
    }

    /// <summary>Says under the pause screen's buttons how the pause ends.</summary>
    public void ShowResumeLine(string line)
    {
        if (PauseScreen.Transform.Find("Panel")?.Find("Keys")?.GameObject.GetComponent<Label>() is { } keys && keys.Value != line) keys.Value = line;
    }

    /// <summary>Races the same track and car again (a network race goes back to the menu: it is raced once).</summary>
    public void Restart() => Load(IsNetworkRace ? GameScenes.Menu : GameScenes.Race);

    /// <summary>Races the next track (the last one again when on it); while the next one is locked, the same track again.</summary>
    public void NextTrack()
    {
        if (IsNetworkRace)
        {
            Home();
            return;
        }
        var next = NextTrackNumber(engine);
        if (next != PlayerProgress.Of(engine).SelectedTrack && PlayerProgress.Of(engine).CheckTrackUnlocked(next)) PlayerProgress.Of(engine).SelectedTrack = next;
        Load(GameScenes.Race);
    }

    /// <summary>Back to the main menu.</summary>
    public void Home() => Load(GameScenes.Menu);

    /// <summary>Plays the race just finished again ("Watch replay").</summary>
    public void WatchReplay()
    {
        if (recording.LastReplay is null) return;
        engine.Services.Provide(new ReplayRequest(recording.LastReplay));
        Load(GameScenes.Race);
    }

    /// <summary>The track "Next track" goes to: the one after the selected track, or the last one again.</summary>
    public static int NextTrackNumber(GameEngine engine) => PlayerProgress.Of(engine).SelectedTrack <= 2 ? PlayerProgress.Of(engine).SelectedTrack + 1 : PlayerProgress.Of(engine).SelectedTrack;

    private void Load(int scene)
    {
        engine.Time.TimeScale = 1f;
        engine.LoadScene(scene);
    }
}
