/*
 * Runs the menu scene by answering its buttons: handlers read or write the player's stored state
 * through PrefManager, update labels, pictures and frames, and leave panels and pop-ups to
 * PanelManager. Start unlocks car 0 and track 0 and corrects the stored selection, and a race
 * start repeats that correction before loading the scene. In the garage, currentCar is the browsed
 * car, set by SetUpGarage and OnCarBTNClick and used by SelectCar and BuyCar. Cars, tracks and
 * control types are indices into button rows, checked before use. Coins from a video go through
 * WatchRewardedCoin, RewardCoin and PayVideoReward, which can finish after the menu is gone.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Race;
using HavocLaps.Game.Services;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Sdk.Analytics;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The menu scene's controller: start-up, the garage, the track selection, the settings pop-up, the out-of-coin
/// pop-up with its rewarded-video coins, and the loader overlay. Screens change only through <see cref="PanelManager"/>.
/// </summary>
public sealed class MainMenuManager : Behaviour
{
    /// <summary>
    /// Ranges cover the whole catalogue, so each stat bar shows where a car stands among all the
    /// cars.
    /// </summary>
    private static readonly CarStatRange TopSpeeds = CarStatRange.Of(CarCatalogue.All, car => car.topSpeed);
    private static readonly CarStatRange Accelerations = CarStatRange.Of(CarCatalogue.All, car => car.acceleration);
    private static readonly CarStatRange Handlings = CarStatRange.Of(CarCatalogue.All, car => car.handling);
    /// <summary>
    /// Local x positions of a settings knob; PlaceKnob sets them when a switch is turned on or off.
    /// </summary>
    private const float KnobOn = 50f;
    private const float KnobOff = -50f;

    // Sound
    public AudioSource? bgmAuds;

    // Loader
    public GameObject? loaderPanel;

    // Garage
    public Image? carDisplayImage;
    public Label? carNameTXT;
    public Label? buyBTNTxt;
    public GameObject? selectBTN;
    public GameObject? buyBTN;
    public GameObject? bigLock;
    public Transform? carSelecter;
    public Transform? carBTNParent;
    public CarGarageData[] carsData = [];
    /// <summary>
    /// The car being browsed, which may be locked; the selected car is PrefManager.sCar.
    /// </summary>
    public int currentCar;
    public Image[] topSpeedFillers = [];
    public Image[] accelerationFillers = [];
    public Image[] handlingFillers = [];
    public Label? topSpeedTXT;
    public Label? accelerationTXT;
    public Label? handlingTXT;
    /// <summary>
    /// Counts paid videos round 0, 1, 2 and back to 0, which makes the rewards 100, 150, 200 and
    /// then 100 again.
    /// </summary>
    public int videoCounter;
    public Label? outOfCoinOfferTXT;

    // TrackSelection
    public Transform? trackParent;
    public Transform? trackSelector;
    public ScrollView? trackscroll;
    /// <summary>
    /// The four sprite arrays and the two image arrays below run in parallel: entry i of each
    /// belongs to track i. TrackInRange rejects a track that any of them lacks.
    /// </summary>
    public Sprite[] smallRaceTracksSPR = [];
    public Sprite[] bigRaceTracksSPR = [];
    public Sprite[] smallTrackImageSPR = [];
    public Sprite[] bigTrackImageSPR = [];
    public Image[] raceTrackIMGs = [];
    public Image[] BGIMGs = [];
    public Label? trackHintTXT;

    // Settings
    public Toggle? soundToggle;
    public Toggle? musicToggle;
    public Transform? soundToggleHider;
    public Transform? musicToggleHider;
    public Transform? controlSelector;
    public Transform? controlParent;

    /// <summary>The ad SDK's label sent with the coin reward's ad event.</summary>
    public string adSdkLabel = "HavocAdsSDK";

    // The engine outlives the menu: a video reward that arrives after the menu has gone is still paid through it.
    private GameEngine? home;
    /// <summary>
    /// Rewards whose coroutine has not paid yet. RewardCoin adds one; the coroutine or OnDisable
    /// takes it off, so that each is paid by one of the two.
    /// </summary>
    private int rewardsOwed;

    private AnalyticsClient Analytics => Engine.Services.Get<AnalyticsClient>();

    private static PanelManager Panels => PanelManager.instance
        ?? throw new InvalidOperationException("The menu scene has no PanelManager.");

    // ---- start-up ----

    protected override void Awake() => home = Engine;

    protected override void Start()
    {
        // The unlocks come before KeepSelectionUnlocked because car 0 and track 0 are what it
        // falls back to.
        PrefManager.uCar(0);
        PrefManager.uTrack(0);
        KeepSelectionUnlocked();
        if (PrefManager.Music != 0) bgmAuds?.Play();
        Analytics.NewDesignEvent("MainMenu");
    }

    // ---- garage ----

    public void OnGarageClick()
    {
        Analytics.NewDesignEvent("Garage");
        Panels.ShowPanel("p_garage");
        SetUpGarage();
    }

    public void OnGarageClose()
    {
        Analytics.NewDesignEvent("Garage_Back");
        Panels.ShowPreviousPanel();
    }

    public void SetUpGarage()
    {
        // Browsing restarts at the selected car, so whatever was browsed before the panel closed
        // is forgotten. The buttons and the lock are hidden because the selected car needs none of
        // them.
        currentCar = PrefManager.sCar;
        selectBTN?.SetActive(false);
        buyBTN?.SetActive(false);
        bigLock?.SetActive(false);
        if (!ShowCar()) return;
        FocusFirstOf(carBTNParent!, currentCar);
        // Car 0 is skipped since Start unlocks it and its button needs no change. The loop turns
        // unlocked buttons from lock and price to title and never the other way.
        for (var i = 1; i < carBTNParent!.ChildCount; i++)
        {
            if (!PrefManager.CheckCarUnlocked(i)) continue;
            var button = carBTNParent.GetChild(i);
            button.Find("LOCK")?.GameObject.SetActive(false);
            button.Find("Price")?.GameObject.SetActive(false);
            button.Find("Title")?.GameObject.SetActive(true);
        }
    }

    public void OnCarBTNClick(int carIndex)
    {
        // The shown car needs no redraw; SetUpGarage has already drawn the first one.
        if (carIndex == currentCar) return;
        currentCar = carIndex;
        if (!ShowCar()) return;
        if (PrefManager.CheckCarUnlocked(currentCar))
        {
            // For an unlocked car the select button appears unless that car is already selected,
            // in which case both buttons stay hidden.
            selectBTN?.SetActive(PrefManager.sCar != currentCar);
            buyBTN?.SetActive(false);
            bigLock?.SetActive(false);
        }
        else
        {
            bigLock?.SetActive(true);
            selectBTN?.SetActive(false);
            buyBTN?.SetActive(true);
            if (buyBTNTxt is not null) buyBTNTxt.Value = carsData[currentCar].carPrize.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SelectCar()
    {
        if (PrefManager.sCar == currentCar) return;
        // OnCarBTNClick stores its index before ShowCar checks it, so the index is checked again
        // here and in BuyCar before carsData is read.
        if (!CarInRange(currentCar)) return;
        PrefManager.sCar = currentCar;
        selectBTN?.SetActive(false);
        Analytics.NewDesignEvent("Selected_" + carsData[currentCar].AssetName);
    }

    public void BuyCar()
    {
        if (!CarInRange(currentCar)) return;
        var price = carsData[currentCar].carPrize;
        // Coins equal to the price are enough, as the test is strict.
        if (PrefManager.coins < price)
        {
            // The offer text is rebuilt at each showing, because VideoReward changes after every
            // paid video.
            if (outOfCoinOfferTXT is not null) outOfCoinOfferTXT.Value = OutOfCoinBuilder.Offer(VideoReward);
            Panels.ShowPopUp("p_outofcoin");
            return;
        }
        // The value assigned is the change, minus the price, and not the remaining balance;
        // PayVideoReward likewise assigns just the reward.
        PrefManager.coins = -price;
        Engine.FindFirstObjectOfType<CurrencyAmountDisplayer>()?.assignval();
        PrefManager.uCar(currentCar);
        PrefManager.sCar = currentCar;
        // Must come after the unlock and the selection, which it rereads to hide the buy button
        // and swap the lock and price for the title.
        SetUpGarage();
        Analytics.NewDesignEvent("bought" + carsData[currentCar].AssetName);
    }

    /// <summary>Shows car <see cref="currentCar"/>: picture, name, highlight frame and stat bars; false on a bad index.</summary>
    private bool ShowCar()
    {
        if (!CarInRange(currentCar)) return false;
        var car = carsData[currentCar];
        if (carDisplayImage is not null)
        {
            carDisplayImage.Sprite = car.carSprite;
            // Takes its size from the sprite, so it follows the assignment.
            carDisplayImage.SetNativeSize();
        }
        if (carNameTXT is not null) carNameTXT.Value = car.carName;
        MoveFrame(carSelecter, carBTNParent!.GetChild(currentCar));
        fillupFillers();
        return true;
    }

    private void fillupFillers()
    {
        var car = carsData[currentCar];
        Fill(topSpeedFillers, TopSpeeds.Fraction(car.topSpeed));
        Fill(accelerationFillers, Accelerations.Fraction(car.acceleration));
        Fill(handlingFillers, Handlings.Fraction(car.handling));
        if (topSpeedTXT is not null) topSpeedTXT.Value = car.topSpeed.ToString(CultureInfo.InvariantCulture);
        if (accelerationTXT is not null) accelerationTXT.Value = WholeNumber(car.acceleration);
        if (handlingTXT is not null) handlingTXT.Value = car.handling.ToString(CultureInfo.InvariantCulture);
    }

    private static void Fill(Image[] fillers, float fraction)
    {
        // The first filler leads by a tenth of the bar: a fraction of 0.5 fills 0.6 and 0.5. Both
        // entries must exist.
        fillers[0].FillAmount = fraction + 0.1f;
        fillers[1].FillAmount = fraction;
    }

    /// <summary>The custom format "0": nearest whole number, halves away from zero.</summary>
    private static string WholeNumber(float value) =>
        Math.Round((double)value, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    private bool CarInRange(int carIndex)
    {
        // The index must fit the data and the button row, which are filled separately. A failure
        // is logged and the caller gives up instead of throwing.
        if (carBTNParent is not null && carIndex >= 0 && carIndex < carsData.Length && carIndex < carBTNParent.ChildCount) return true;
        Engine.Log.Error($"MainMenuManager: car {carIndex} is not in the garage ({carsData.Length} cars, {carBTNParent?.ChildCount ?? 0} buttons).");
        return false;
    }

    // ---- track selection ----

    public void OnPlayClick()
    {
        if (trackscroll is not null) trackscroll.HorizontalNormalizedPosition = 0f;
        Analytics.NewDesignEvent("TrackSelection");
        Panels.ShowPanel("p_trackselection");
        // The panel is already showing at this point, so a bad stored index leaves the screen open
        // without its frame, large pictures or lock updates.
        var s = PrefManager.sTrack;
        if (!TrackInRange(s)) return;
        MoveFrame(trackSelector, trackParent!.GetChild(s));
        // MoveFrame has just made the frame a child of the button; this puts it ahead of the
        // button's other children.
        trackSelector?.SetAsFirstSibling();
        GivePictures(s, big: true);
        FocusFirstOf(trackParent, s);
        trackHintTXT?.GameObject.GetComponent<TrackLockHint>()?.Clear();
        // Track 0 is unlocked in Start, so the loop begins at 1. It hides locks of unlocked tracks
        // and leaves the others as they are.
        for (var i = 1; i < trackParent.ChildCount; i++)
            if (PrefManager.CheckTrackUnlocked(i)) trackParent.GetChild(i).Find("Lock")?.GameObject.SetActive(false);
    }

    public void SelectTrack(int trackNo)
    {
        // A locked track only brings up its hint; the selection, frame and pictures stay as they
        // were.
        if (!PrefManager.CheckTrackUnlocked(trackNo))
        {
            trackHintTXT?.GameObject.GetComponent<TrackLockHint>()?.Show(trackNo, PrefManager.WinRace);
            return;
        }
        var s = PrefManager.sTrack;
        if (!TrackInRange(s) || !TrackInRange(trackNo)) return;
        // The old track shrinks before the new one grows. Going from track 2 to 4 leaves 2 small
        // and 4 big; choosing 2 again makes it small and then big, so it still ends big. With the
        // two calls swapped, it would end small.
        GivePictures(s, big: false);
        PrefManager.sTrack = trackNo;
        MoveFrame(trackSelector, trackParent!.GetChild(trackNo));
        trackSelector?.SetAsFirstSibling();
        FocusFirstOf(trackParent, trackNo);
        // Tracks are counted from 1 in the event, so index 0 is sent as "Track_Selected 1".
        Analytics.NewDesignEvent("Track_Selected " + (trackNo + 1).ToString(CultureInfo.InvariantCulture));
        GivePictures(trackNo, big: true);
    }

    public void Race() => Race(timeTrial: false);

    /// <summary>A time trial on the selected track: alone, against the ghost of its best lap.</summary>
    public void TimeTrialRace() => Race(timeTrial: true);

    private void Race(bool timeTrial)
    {
        // Written for both kinds of race, so a time trial's setting does not carry over into a
        // later normal race, and before the load so that it is in place when the scene starts.
        RaceMode.Of(Engine).TimeTrial = timeTrial;
        KeepSelectionUnlocked();
        Engine.LoadScene(GameScenes.Race);
    }

    // A file may select a car never bought or a track never unlocked; the menu races the free car and the first track instead.
    private void KeepSelectionUnlocked()
    {
        // Both values are read before any correction, so the log can name the old pair beside the
        // new one. With car 3 locked and track 1 unlocked, it reports car 3 on track 1 and then
        // car 0 on track 1.
        var (car, track) = (PrefManager.sCar, PrefManager.sTrack);
        var (carLocked, trackLocked) = (!PrefManager.CheckCarUnlocked(car), !PrefManager.CheckTrackUnlocked(track));
        if (!carLocked && !trackLocked) return;
        if (carLocked) PrefManager.sCar = 0;
        if (trackLocked) PrefManager.sTrack = 0;
        Engine.Log.Error($"The stored selection, car {car} on track {track}, is locked; selecting car {PrefManager.sCar} on track {PrefManager.sTrack}.");
    }

    public void OnTrackSelectionClose()
    {
        Analytics.NewDesignEvent("TrackSelection_Back");
        Panels.ShowPreviousPanel();
    }

    /// <summary>
    /// Swaps one track's two images between their small and big sprites and resizes them to match.
    /// It does no range check of its own, so callers must pass the index through TrackInRange
    /// first.
    /// </summary>
    private void GivePictures(int track, bool big)
    {
        var raceTrack = raceTrackIMGs[track];
        raceTrack.Sprite = big ? bigRaceTracksSPR[track] : smallRaceTracksSPR[track];
        raceTrack.SetNativeSize();
        var background = BGIMGs[track];
        background.Sprite = big ? bigTrackImageSPR[track] : smallTrackImageSPR[track];
        background.SetNativeSize();
    }

    private bool TrackInRange(int track)
    {
        // Every array that GivePictures indexes is tested here, along with the button row; a new
        // per-track array would need its own test.
        if (trackParent is not null && track >= 0 && track < trackParent.ChildCount && track < raceTrackIMGs.Length && track < BGIMGs.Length
            && track < smallRaceTracksSPR.Length && track < bigRaceTracksSPR.Length
            && track < smallTrackImageSPR.Length && track < bigTrackImageSPR.Length)
            return true;
        Engine.Log.Error($"MainMenuManager: track {track} is not in the track selection ({trackParent?.ChildCount ?? 0} buttons).");
        return false;
    }

    // ---- settings ----

    public void OnSettingOC(bool activate)
    {
        // One handler serves both the opening and the closing button of the pop-up, told apart by
        // the argument.
        if (!activate)
        {
            Analytics.NewDesignEvent("Setting_Back");
            Panels.CloseLastPopUp();
            return;
        }
        Analytics.NewDesignEvent("Setting");
        Panels.ShowPopUp("p_settings");
        // Just the off state is applied here; a stored 1 leaves the knob and the toggle as they
        // stand.
        if (PrefManager.Sound != 1)
        {
            PlaceKnob(soundToggleHider, KnobOff);
            if (soundToggle is not null) soundToggle.IsOn = false;
        }
        if (PrefManager.Music != 1)
        {
            PlaceKnob(musicToggleHider, KnobOff);
            if (musicToggle is not null) musicToggle.IsOn = false;
        }
        var control = PrefManager.ControlType;
        // A stored control type without a button is logged and leaves the frame where it was.
        if (ControlInRange(control)) MoveFrame(controlSelector, controlParent!.GetChild(control));
    }

    public void OnSoundToggle()
    {
        if (soundToggle is null) return;
        // The toggle has already changed when this runs, so IsOn is the new state, which is then
        // shown on the knob, stored and reported.
        if (soundToggle.IsOn)
        {
            PlaceKnob(soundToggleHider, KnobOn);
            PrefManager.Sound = 1;
            Analytics.NewDesignEvent("SoundOn");
        }
        else
        {
            PlaceKnob(soundToggleHider, KnobOff);
            PrefManager.Sound = 0;
            Analytics.NewDesignEvent("SoundOff");
        }
    }

    public void OnMusicToggle()
    {
        if (musicToggle is null) return;
        if (musicToggle.IsOn)
        {
            PlaceKnob(musicToggleHider, KnobOn);
            PrefManager.Music = 1;
            // Music takes effect at once, besides being stored for the check in Start.
            bgmAuds?.Play();
            Analytics.NewDesignEvent("MusicOn");
        }
        else
        {
            PlaceKnob(musicToggleHider, KnobOff);
            PrefManager.Music = 0;
            bgmAuds?.Stop();
            Analytics.NewDesignEvent("MusicOff");
        }
    }

    public void SetControl(int i)
    {
        // An index without a button is refused before it can be stored.
        if (!ControlInRange(i)) return;
        PrefManager.ControlType = i;
        MoveFrame(controlSelector, controlParent!.GetChild(i));
    }

    private static void PlaceKnob(Transform? knob, float x)
    {
        // The knob's y and z are reset to 0 as well, so it must be authored on that line within
        // its parent.
        if (knob is not null) knob.LocalPosition = new Vector3(x, 0f, 0f);
    }

    private bool ControlInRange(int i)
    {
        if (controlParent is not null && i >= 0 && i < controlParent.ChildCount) return true;
        Engine.Log.Error($"MainMenuManager: control type {i} has no button ({controlParent?.ChildCount ?? 0} buttons).");
        return false;
    }

    // ---- out of coins ----

    public void CloseOutOFCOin()
    {
        Analytics.NewDesignEvent("OutOfCoin_Close");
        Panels.CloseLastPopUp();
    }

    public void WatchRewardedCoin()
    {
        // The pop-up closes first, so it goes away even when no ad service is found.
        Panels.CloseLastPopUp();
        if (Engine.Services.Find<IRewardedVideo>() is not { } ads)
        {
            Engine.Log.Error("MainMenuManager: no ad service is running, so no rewarded video can be shown.");
            return;
        }
        // The message's amount is worked out now, before PayVideoReward moves the counter on.
        // RewardCoin is handed over as a callback and may run when the menu is no longer active.
        ads.ShowRewardedAd(RewardCoin, OutOfCoinBuilder.Earned(VideoReward));
    }

    /// <summary>Pays a video's coins one frame later; at once when the menu has already gone.</summary>
    public void RewardCoin()
    {
        if (!IsActiveAndEnabled)
        {
            PayVideoReward();
            return;
        }
        // Counted before the coroutine starts, so that if the menu is disabled during the wait,
        // OnDisable knows a payment is due.
        rewardsOwed++;
        StartCoroutine(rewardCoinEnum());
    }

    private IEnumerator rewardCoinEnum()
    {
        yield return null;
        // Taken off before paying, so OnDisable cannot pay the same reward again.
        rewardsOwed--;
        PayVideoReward();
    }

    // Leaving the menu ends its routines; a reward still waiting for its frame is paid on the way out.
    protected override void OnDisable()
    {
        // Each payment moves the counter on, so the amounts differ: two rewards owed with
        // videoCounter at 1 pay 150 and then 200, and leave it at 0.
        for (; rewardsOwed > 0; rewardsOwed--) PayVideoReward();
    }

    private void PayVideoReward()
    {
        // Uses the engine kept by Awake instead of the component's own, since this may run after
        // the menu has gone. If Awake never ran, there is nothing to pay through and it throws.
        var engine = home ?? throw new InvalidOperationException("The menu never woke.");
        engine.Services.Get<AnalyticsClient>().NewAdEvent(AdAction.Show, AdType.RewardedVideo, adSdkLabel, "GarageOutOfCoin");
        PrefManager.coins = VideoReward;
        // The coin display may have gone with the menu, hence the null check; the coins are
        // credited either way.
        engine.FindFirstObjectOfType<CurrencyAmountDisplayer>()?.assignval();
        // Must stay after the payment, as VideoReward is computed from the counter. At 2, the next
        // value would be 3, so it wraps to 0.
        videoCounter = videoCounter + 1 > 2 ? 0 : videoCounter + 1;
    }

    /// <summary>The coins the next rewarded video pays.</summary>
    private int VideoReward => videoCounter * 50 + 100;

    // ---- quit ----

    public void OnQuitClick() => Panels.ShowPopUp(QuitBuilder.Id);

    public void OnQuitCancel() => Panels.CloseLastPopUp();

    public void Quit()
    {
        Engine.Log.Info("The player quit from the main menu.");
        // Asks the run to end, giving "quit" as the reason; without a RunReport service, the log
        // line is the sole effect.
        Engine.Services.Find<RunReport>()?.RequestEnd("quit");
    }

    // ---- loader ----

    public void LoaderPanelActivation()
    {
        // The pattern needs a panel that exists and is inactive, so a missing panel or a repeated
        // call does nothing.
        if (loaderPanel is { ActiveSelf: false }) loaderPanel.SetActive(true);
    }

    public void LoaderPanelDeactivation()
    {
        if (loaderPanel is { ActiveSelf: true }) loaderPanel.SetActive(false);
    }

    /// <summary>Makes the button for <paramref name="index"/> the one the first key or pad press on its screen focuses.</summary>
    private static void FocusFirstOf(Transform buttons, int index)
    {
        // The flag is written on all the buttons, not just the chosen one, which clears the
        // earlier choice. Children without a Button are passed over.
        for (var i = 0; i < buttons.ChildCount; i++)
            if (buttons.GetChild(i).GameObject.GetComponent<Button>() is { } button) button.FocusFirst = i == index;
    }

    /// <summary>Makes <paramref name="frame"/> a child of <paramref name="button"/> (keeping its world place), then centres it there.</summary>
    private static void MoveFrame(Transform? frame, Transform button)
    {
        if (frame is null) return;
        // Keeping the world pose makes the engine recompute the local position, so Z is read back
        // afterwards and kept while x and y go to 0.
        frame.SetParent(button, keepWorldPose: true);
        frame.LocalPosition = new Vector3(0f, 0f, frame.LocalPosition.Z);
    }
}
