using System.Globalization;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Race;
using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The track choice's job: open the track list on the selected track, choose another the player has unlocked (or say
/// how to unlock it), and start a race or a time trial on it; opened from the party's join screen, its race is that party's;
/// opened from a network lobby, its race button hands the track to the lobby, and there is no time trial.
/// </summary>
internal sealed class TrackChoice : Behaviour
{
    public ScrollView? Scroll { get; set; }

    /// <summary>The track buttons: child i is track i.</summary>
    public Transform? Buttons { get; set; }

    /// <summary>The highlight frame behind the chosen track's button.</summary>
    public Transform? Frame { get; set; }

    public Sprite[] SmallMaps { get; set; } = [];

    public Sprite[] BigMaps { get; set; } = [];

    public Sprite[] SmallBackdrops { get; set; } = [];

    public Sprite[] BigBackdrops { get; set; } = [];

    /// <summary>Each button's map picture, by track.</summary>
    public Image[] Maps { get; set; } = [];

    /// <summary>Each button's backdrop picture, by track.</summary>
    public Image[] Backdrops { get; set; } = [];

    public Label? LockHint { get; set; }

    public GameObject? TimeTrialButton { get; set; }

    public LoaderOverlay? Loader { get; set; }

    private IReadOnlyList<PartySeat> party = [];
    private Func<int, bool>? networkStart;

    public void Open() => Open([], null);

    /// <summary>Opens the track list for a party of <paramref name="seats"/>, in player order.</summary>
    public void OpenForParty(IReadOnlyList<PartySeat> seats) => Open(seats, null);

    /// <summary>
    /// Opens the track list for a network lobby's host: the race button calls <paramref name="start"/> with the track, which
    /// answers whether the race started (the lobby takes over when it did not).
    /// </summary>
    public void OpenForNetwork(Func<int, bool> start) => Open([], start);

    private void Open(IReadOnlyList<PartySeat> seats, Func<int, bool>? network)
    {
        party = seats;
        networkStart = network;
        TimeTrialButton?.SetActive(network is null);
        if (Scroll is not null) Scroll.HorizontalNormalizedPosition = 0f;
        MenuServices.Analytics(Engine).NewDesignEvent("TrackSelection");
        MenuServices.Navigator.ShowPanel(TrackSelectionBuilder.Id);
        var s = PlayerProgress.Of(Engine).SelectedTrack;
        if (!TrackInRange(s)) return;
        ButtonFrames.MoveFrame(Frame, Buttons!.GetChild(s));
        Frame?.SetAsFirstSibling();
        ShowPictures(s, big: true);
        ButtonFrames.FocusFirstOf(Buttons, s);
        LockHint?.GameObject.GetComponent<TrackLockHint>()?.Clear();
        for (var i = 1; i < Buttons.ChildCount; i++)
            if (PlayerProgress.Of(Engine).CheckTrackUnlocked(i)) Buttons.GetChild(i).Find("Lock")?.GameObject.SetActive(false);
    }

    public void Select(int trackNo)
    {
        if (!PlayerProgress.Of(Engine).CheckTrackUnlocked(trackNo))
        {
            LockHint?.GameObject.GetComponent<TrackLockHint>()?.Show(trackNo, PlayerProgress.Of(Engine).Podiums);
            return;
        }
        var s = PlayerProgress.Of(Engine).SelectedTrack;
        if (!TrackInRange(s) || !TrackInRange(trackNo)) return;
        ShowPictures(s, big: false);
        PlayerProgress.Of(Engine).SelectedTrack = trackNo;
        ButtonFrames.MoveFrame(Frame, Buttons!.GetChild(trackNo));
        Frame?.SetAsFirstSibling();
        ButtonFrames.FocusFirstOf(Buttons, trackNo);
        MenuServices.Analytics(Engine).NewDesignEvent("Track_Selected " + (trackNo + 1).ToString(CultureInfo.InvariantCulture));
        ShowPictures(trackNo, big: true);
    }

    public void Close()
    {
        MenuServices.Analytics(Engine).NewDesignEvent("TrackSelection_Back");
        MenuServices.Navigator.ShowPreviousPanel();
    }

    public void Race() => Race(timeTrial: false);

    /// <summary>A time trial on the selected track: alone, against the ghost of its best lap.</summary>
    public void TimeTrialRace() => Race(timeTrial: true);

    private void Race(bool timeTrial)
    {
        if (networkStart is { } start)
        {
            if (timeTrial) return;
            StoredSelection.KeepUnlocked(Engine);
            if (!start(PlayerProgress.Of(Engine).SelectedTrack)) Loader?.Hide();
            return;
        }
        RaceMode.Of(Engine).TimeTrial = timeTrial;
        // A time trial is one driver alone, whoever opened the list.
        RaceMode.Of(Engine).PartySeats = timeTrial ? [] : party;
        RaceMode.Of(Engine).PartyPlayers = RaceMode.Of(Engine).PartySeats.Count;
        StoredSelection.KeepUnlocked(Engine);
        Engine.LoadScene(GameScenes.Race);
    }

    private void ShowPictures(int track, bool big)
    {
        var map = Maps[track];
        map.Sprite = big ? BigMaps[track] : SmallMaps[track];
        map.SetNativeSize();
        var backdrop = Backdrops[track];
        backdrop.Sprite = big ? BigBackdrops[track] : SmallBackdrops[track];
        backdrop.SetNativeSize();
    }

    private bool TrackInRange(int track)
    {
        if (Buttons is not null && track >= 0 && track < Buttons.ChildCount && track < Maps.Length && track < Backdrops.Length
            && track < SmallMaps.Length && track < BigMaps.Length && track < SmallBackdrops.Length && track < BigBackdrops.Length)
            return true;
        Engine.Log.Error($"MainMenuManager: track {track} is not in the track selection ({Buttons?.ChildCount ?? 0} buttons).");
        return false;
    }
}
