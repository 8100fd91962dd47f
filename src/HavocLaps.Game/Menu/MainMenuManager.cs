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
    private const float FullTopSpeed = 450f;
    private const float FullAcceleration = 32.43243f;
    private const float FullHandling = 10f;
    private const float KnobOn = 50f;
    private const float KnobOff = -50f;

    // Sound
    public AudioSource? MusicSources { get; set; }

    // Loader
    public GameObject? LoaderPanel { get; set; }

    // Garage
    public Image? CarDisplayImage { get; set; }
    public Label? CarNameText { get; set; }
    public Label? BuyButtonText { get; set; }
    public GameObject? SelectButton { get; set; }
    public GameObject? BuyButton { get; set; }
    public GameObject? BigLock { get; set; }
    public Transform? CarSelector { get; set; }
    public Transform? CarButtonParent { get; set; }
    public CarGarageData[] CarsData { get; set; } = [];
    public int CurrentCar { get; set; }
    public Image[] TopSpeedFillers { get; set; } = [];
    public Image[] AccelerationFillers { get; set; } = [];
    public Image[] HandlingFillers { get; set; } = [];
    public Label? TopSpeedText { get; set; }
    public Label? AccelerationText { get; set; }
    public Label? HandlingText { get; set; }
    public int VideoCounter { get; set; }
    public Label? OutOfCoinOfferText { get; set; }

    // TrackSelection
    public Transform? TrackParent { get; set; }
    public Transform? TrackSelector { get; set; }
    public ScrollView? TrackScroll { get; set; }
    public Sprite[] SmallRaceTrackSprites { get; set; } = [];
    public Sprite[] BigRaceTrackSprites { get; set; } = [];
    public Sprite[] SmallTrackImageSprites { get; set; } = [];
    public Sprite[] BigTrackImageSprites { get; set; } = [];
    public Image[] RaceTrackImages { get; set; } = [];
    public Image[] BackgroundImages { get; set; } = [];
    public Label? TrackHintText { get; set; }

    // Settings
    public Toggle? SoundToggle { get; set; }
    public Toggle? MusicToggle { get; set; }
    public Transform? SoundToggleHider { get; set; }
    public Transform? MusicToggleHider { get; set; }
    public Transform? ControlSelector { get; set; }
    public Transform? ControlParent { get; set; }

    /// <summary>The ad SDK's label sent with the coin reward's ad event.</summary>
    public string AdSdkLabel { get; set; } = "HavocAdsSDK";

    // The engine outlives the menu: a video reward that arrives after the menu has gone is still paid through it.
    private GameEngine? home;
    private int rewardsOwed;

    private AnalyticsClient Analytics => Engine.Services.Get<AnalyticsClient>();

    private static PanelManager Panels => PanelManager.Instance
        ?? throw new InvalidOperationException("The menu scene has no PanelManager.");

    // ---- start-up ----

    protected override void Awake() => home = Engine;

    protected override void Start()
    {
        PlayerProgress.UnlockCar(0);
        PlayerProgress.UnlockTrack(0);
        KeepSelectionUnlocked();
        if (PlayerProgress.Music != 0) MusicSources?.Play();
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
        CurrentCar = PlayerProgress.SelectedCar;
        SelectButton?.SetActive(false);
        BuyButton?.SetActive(false);
        BigLock?.SetActive(false);
        if (!ShowCar()) return;
        FocusFirstOf(CarButtonParent!, CurrentCar);
        for (var i = 1; i < CarButtonParent!.ChildCount; i++)
        {
            if (!PlayerProgress.CheckCarUnlocked(i)) continue;
            var button = CarButtonParent.GetChild(i);
            button.Find("LOCK")?.GameObject.SetActive(false);
            button.Find("Price")?.GameObject.SetActive(false);
            button.Find("Title")?.GameObject.SetActive(true);
        }
    }

    public void OnCarBTNClick(int carIndex)
    {
        if (carIndex == CurrentCar) return;
        CurrentCar = carIndex;
        if (!ShowCar()) return;
        if (PlayerProgress.CheckCarUnlocked(CurrentCar))
        {
            SelectButton?.SetActive(PlayerProgress.SelectedCar != CurrentCar);
            BuyButton?.SetActive(false);
            BigLock?.SetActive(false);
        }
        else
        {
            BigLock?.SetActive(true);
            SelectButton?.SetActive(false);
            BuyButton?.SetActive(true);
            if (BuyButtonText is not null) BuyButtonText.Value = CarsData[CurrentCar].CarPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SelectCar()
    {
        if (PlayerProgress.SelectedCar == CurrentCar) return;
        if (!CarInRange(CurrentCar)) return;
        PlayerProgress.SelectedCar = CurrentCar;
        SelectButton?.SetActive(false);
        Analytics.NewDesignEvent("Selected_" + CarsData[CurrentCar].AssetName);
    }

    public void BuyCar()
    {
        if (!CarInRange(CurrentCar)) return;
        var price = CarsData[CurrentCar].CarPrice;
        if (PlayerProgress.Coins < price)
        {
            if (OutOfCoinOfferText is not null) OutOfCoinOfferText.Value = OutOfCoinBuilder.Offer(VideoReward);
            Panels.ShowPopUp("p_outofcoin");
            return;
        }
        PlayerProgress.Coins = -price;
        Engine.FindFirstObjectOfType<CurrencyAmountDisplay>()?.ShowAmount();
        PlayerProgress.UnlockCar(CurrentCar);
        PlayerProgress.SelectedCar = CurrentCar;
        SetUpGarage();
        Analytics.NewDesignEvent("bought" + CarsData[CurrentCar].AssetName);
    }

    /// <summary>Shows car <see cref="CurrentCar"/>: picture, name, highlight frame and stat bars; false on a bad index.</summary>
    private bool ShowCar()
    {
        if (!CarInRange(CurrentCar)) return false;
        var car = CarsData[CurrentCar];
        if (CarDisplayImage is not null)
        {
            CarDisplayImage.Sprite = car.CarSprite;
            CarDisplayImage.SetNativeSize();
        }
        if (CarNameText is not null) CarNameText.Value = car.CarName;
        MoveFrame(CarSelector, CarButtonParent!.GetChild(CurrentCar));
        FillUpFillers();
        return true;
    }

    private void FillUpFillers()
    {
        var car = CarsData[CurrentCar];
        Fill(TopSpeedFillers, car.TopSpeed / FullTopSpeed);
        Fill(AccelerationFillers, car.Acceleration / FullAcceleration);
        Fill(HandlingFillers, car.Handling / FullHandling);
        if (TopSpeedText is not null) TopSpeedText.Value = car.TopSpeed.ToString(CultureInfo.InvariantCulture);
        if (AccelerationText is not null) AccelerationText.Value = WholeNumber(car.Acceleration);
        if (HandlingText is not null) HandlingText.Value = car.Handling.ToString(CultureInfo.InvariantCulture);
    }

    private static void Fill(Image[] fillers, float fraction)
    {
        fillers[0].FillAmount = fraction + 0.1f;
        fillers[1].FillAmount = fraction;
    }

    /// <summary>The custom format "0": nearest whole number, halves away from zero.</summary>
    private static string WholeNumber(float value) =>
        Math.Round((double)value, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    private bool CarInRange(int carIndex)
    {
        if (CarButtonParent is not null && carIndex >= 0 && carIndex < CarsData.Length && carIndex < CarButtonParent.ChildCount) return true;
        Engine.Log.Error($"MainMenuManager: car {carIndex} is not in the garage ({CarsData.Length} cars, {CarButtonParent?.ChildCount ?? 0} buttons).");
        return false;
    }

    // ---- track selection ----

    public void OnPlayClick()
    {
        if (TrackScroll is not null) TrackScroll.HorizontalNormalizedPosition = 0f;
        Analytics.NewDesignEvent("TrackSelection");
        Panels.ShowPanel("p_trackselection");
        var s = PlayerProgress.SelectedTrack;
        if (!TrackInRange(s)) return;
        MoveFrame(TrackSelector, TrackParent!.GetChild(s));
        TrackSelector?.SetAsFirstSibling();
        GivePictures(s, big: true);
        FocusFirstOf(TrackParent, s);
        TrackHintText?.GameObject.GetComponent<TrackLockHint>()?.Clear();
        for (var i = 1; i < TrackParent.ChildCount; i++)
            if (PlayerProgress.CheckTrackUnlocked(i)) TrackParent.GetChild(i).Find("Lock")?.GameObject.SetActive(false);
    }

    public void SelectTrack(int trackNo)
    {
        if (!PlayerProgress.CheckTrackUnlocked(trackNo))
        {
            TrackHintText?.GameObject.GetComponent<TrackLockHint>()?.Show(trackNo, PlayerProgress.Podiums);
            return;
        }
        var s = PlayerProgress.SelectedTrack;
        if (!TrackInRange(s) || !TrackInRange(trackNo)) return;
        GivePictures(s, big: false);
        PlayerProgress.SelectedTrack = trackNo;
        MoveFrame(TrackSelector, TrackParent!.GetChild(trackNo));
        TrackSelector?.SetAsFirstSibling();
        FocusFirstOf(TrackParent, trackNo);
        Analytics.NewDesignEvent("Track_Selected " + (trackNo + 1).ToString(CultureInfo.InvariantCulture));
        GivePictures(trackNo, big: true);
    }

    public void Race() => Race(timeTrial: false);

    /// <summary>A time trial on the selected track: alone, against the ghost of its best lap.</summary>
    public void TimeTrialRace() => Race(timeTrial: true);

    private void Race(bool timeTrial)
    {
        RaceMode.Of(Engine).TimeTrial = timeTrial;
        RaceMode.Of(Engine).PartyPlayers = 0;
        KeepSelectionUnlocked();
        Engine.LoadScene(GameScenes.Race);
    }

    // A file may select a car never bought or a track never unlocked; the menu races the free car and the first track instead.
    private void KeepSelectionUnlocked()
    {
        var (car, track) = (PlayerProgress.SelectedCar, PlayerProgress.SelectedTrack);
        var (carLocked, trackLocked) = (!PlayerProgress.CheckCarUnlocked(car), !PlayerProgress.CheckTrackUnlocked(track));
        if (!carLocked && !trackLocked) return;
        if (carLocked) PlayerProgress.SelectedCar = 0;
        if (trackLocked) PlayerProgress.SelectedTrack = 0;
        Engine.Log.Error($"The stored selection, car {car} on track {track}, is locked; selecting car {PlayerProgress.SelectedCar} on track {PlayerProgress.SelectedTrack}.");
    }

    public void OnTrackSelectionClose()
    {
        Analytics.NewDesignEvent("TrackSelection_Back");
        Panels.ShowPreviousPanel();
    }

    private void GivePictures(int track, bool big)
    {
        var raceTrack = RaceTrackImages[track];
        raceTrack.Sprite = big ? BigRaceTrackSprites[track] : SmallRaceTrackSprites[track];
        raceTrack.SetNativeSize();
        var background = BackgroundImages[track];
        background.Sprite = big ? BigTrackImageSprites[track] : SmallTrackImageSprites[track];
        background.SetNativeSize();
    }

    private bool TrackInRange(int track)
    {
        if (TrackParent is not null && track >= 0 && track < TrackParent.ChildCount && track < RaceTrackImages.Length && track < BackgroundImages.Length
            && track < SmallRaceTrackSprites.Length && track < BigRaceTrackSprites.Length
            && track < SmallTrackImageSprites.Length && track < BigTrackImageSprites.Length)
            return true;
        Engine.Log.Error($"MainMenuManager: track {track} is not in the track selection ({TrackParent?.ChildCount ?? 0} buttons).");
        return false;
    }

    // ---- settings ----

    public void OnSettingOC(bool activate)
    {
        if (!activate)
        {
            Analytics.NewDesignEvent("Setting_Back");
            Panels.CloseLastPopUp();
            return;
        }
        Analytics.NewDesignEvent("Setting");
        Panels.ShowPopUp("p_settings");
        if (PlayerProgress.Sound != 1)
        {
            PlaceKnob(SoundToggleHider, KnobOff);
            if (SoundToggle is not null) SoundToggle.IsOn = false;
        }
        if (PlayerProgress.Music != 1)
        {
            PlaceKnob(MusicToggleHider, KnobOff);
            if (MusicToggle is not null) MusicToggle.IsOn = false;
        }
        var control = PlayerProgress.ControlType;
        if (ControlInRange(control)) MoveFrame(ControlSelector, ControlParent!.GetChild(control));
    }

    public void OnSoundToggle()
    {
        if (SoundToggle is null) return;
        if (SoundToggle.IsOn)
        {
            PlaceKnob(SoundToggleHider, KnobOn);
            PlayerProgress.Sound = 1;
            Analytics.NewDesignEvent("SoundOn");
        }
        else
        {
            PlaceKnob(SoundToggleHider, KnobOff);
            PlayerProgress.Sound = 0;
            Analytics.NewDesignEvent("SoundOff");
        }
    }

    public void OnMusicToggle()
    {
        if (MusicToggle is null) return;
        if (MusicToggle.IsOn)
        {
            PlaceKnob(MusicToggleHider, KnobOn);
            PlayerProgress.Music = 1;
            MusicSources?.Play();
            Analytics.NewDesignEvent("MusicOn");
        }
        else
        {
            PlaceKnob(MusicToggleHider, KnobOff);
            PlayerProgress.Music = 0;
            MusicSources?.Stop();
            Analytics.NewDesignEvent("MusicOff");
        }
    }

    public void SetControl(int i)
    {
        if (!ControlInRange(i)) return;
        PlayerProgress.ControlType = i;
        MoveFrame(ControlSelector, ControlParent!.GetChild(i));
    }

    private static void PlaceKnob(Transform? knob, float x)
    {
        if (knob is not null) knob.LocalPosition = new Vector3(x, 0f, 0f);
    }

    private bool ControlInRange(int i)
    {
        if (ControlParent is not null && i >= 0 && i < ControlParent.ChildCount) return true;
        Engine.Log.Error($"MainMenuManager: control type {i} has no button ({ControlParent?.ChildCount ?? 0} buttons).");
        return false;
    }

    // ---- out of coins ----

    public void CloseOutOfCoins()
    {
        Analytics.NewDesignEvent("OutOfCoin_Close");
        Panels.CloseLastPopUp();
    }

    public void WatchRewardedCoin()
    {
        Panels.CloseLastPopUp();
        if (Engine.Services.Find<IRewardedVideo>() is not { } ads)
        {
            Engine.Log.Error("MainMenuManager: no ad service is running, so no rewarded video can be shown.");
            return;
        }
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
        rewardsOwed++;
        StartCoroutine(RewardCoinRoutine());
    }

    private IEnumerator RewardCoinRoutine()
    {
        yield return null;
        rewardsOwed--;
        PayVideoReward();
    }

    // Leaving the menu ends its routines; a reward still waiting for its frame is paid on the way out.
    protected override void OnDisable()
    {
        for (; rewardsOwed > 0; rewardsOwed--) PayVideoReward();
    }

    private void PayVideoReward()
    {
        var engine = home ?? throw new InvalidOperationException("The menu never woke.");
        engine.Services.Get<AnalyticsClient>().NewAdEvent(AdAction.Show, AdType.RewardedVideo, AdSdkLabel, "GarageOutOfCoin");
        PlayerProgress.Coins = VideoReward;
        engine.FindFirstObjectOfType<CurrencyAmountDisplay>()?.ShowAmount();
        VideoCounter = VideoCounter + 1 > 2 ? 0 : VideoCounter + 1;
    }

    /// <summary>The coins the next rewarded video pays.</summary>
    private int VideoReward => VideoCounter * 50 + 100;

    // ---- quit ----

    public void OnQuitClick() => Panels.ShowPopUp(QuitBuilder.Id);

    public void OnQuitCancel() => Panels.CloseLastPopUp();

    public void Quit()
    {
        Engine.Log.Info("The player quit from the main menu.");
        Engine.Services.Find<RunReport>()?.RequestEnd("quit");
    }

    // ---- loader ----

    public void LoaderPanelActivation()
    {
        if (LoaderPanel is { ActiveSelf: false }) LoaderPanel.SetActive(true);
    }

    public void LoaderPanelDeactivation()
    {
        if (LoaderPanel is { ActiveSelf: true }) LoaderPanel.SetActive(false);
    }

    /// <summary>Makes the button for <paramref name="index"/> the one the first key or pad press on its screen focuses.</summary>
    private static void FocusFirstOf(Transform buttons, int index)
    {
        for (var i = 0; i < buttons.ChildCount; i++)
            if (buttons.GetChild(i).GameObject.GetComponent<Button>() is { } button) button.FocusFirst = i == index;
    }

    /// <summary>Makes <paramref name="frame"/> a child of <paramref name="button"/> (keeping its world place), then centres it there.</summary>
    private static void MoveFrame(Transform? frame, Transform button)
    {
        if (frame is null) return;
        frame.SetParent(button, keepWorldPose: true);
        frame.LocalPosition = new Vector3(0f, 0f, frame.LocalPosition.Z);
    }
}
