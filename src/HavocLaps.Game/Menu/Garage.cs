/*
 * Drives the garage panel: Open shows it and SetUp starts browsing at the stored selected car,
 * after which Browse, Select and Buy act on BrowsedCar. GarageBuilder supplies the widgets and the
 * Cars array and wires the buttons to these methods, so it has to run before Open. PlayerProgress
 * holds what is unlocked, selected and paid, and the buttons are worked out from it. A car index
 * must fit both Cars and CarButtons, which CarInRange checks before either is read.
 */
using System.Globalization;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The garage's job: browse the cars (picture, name, stat bars), select one the player has, or buy one, with the coin
/// offer when the coins fall short.
/// </summary>
internal sealed class Garage : Behaviour
{
    /// <summary>
    /// The ranges span the whole catalogue, so a bar compares a car with the others rather than
    /// with a fixed maximum.
    /// </summary>
    private static readonly CarStatRange TopSpeeds = CarStatRange.Of(CarCatalogue.All, car => car.TopSpeed);
    private static readonly CarStatRange Accelerations = CarStatRange.Of(CarCatalogue.All, car => car.Acceleration);
    private static readonly CarStatRange Handlings = CarStatRange.Of(CarCatalogue.All, car => car.Handling);

    public Image? CarPicture { get; set; }

    public Label? CarName { get; set; }

    public Label? PriceLabel { get; set; }

    public GameObject? SelectButton { get; set; }

    public GameObject? BuyButton { get; set; }

    public GameObject? BigLock { get; set; }

    /// <summary>The highlight frame round the browsed car's button.</summary>
    public Transform? Frame { get; set; }

    /// <summary>The row of car buttons: child i is car i.</summary>
    public Transform? CarButtons { get; set; }

    public CarGarageData[] Cars { get; set; } = [];

    /// <summary>The car shown now.</summary>
    public int BrowsedCar { get; private set; }

    /// <summary>The top speed bar's two fillers: the lighter one ahead, then the solid one.</summary>
    public Image[] TopSpeedBar { get; set; } = [];

    public Image[] AccelerationBar { get; set; } = [];

    public Image[] HandlingBar { get; set; } = [];

    public Label? TopSpeedLabel { get; set; }

    public Label? AccelerationLabel { get; set; }

    public Label? HandlingLabel { get; set; }

    public CoinOffer? Offer { get; set; }

    public void Open()
    {
        MenuServices.Analytics(Engine).NewDesignEvent("Garage");
        MenuServices.Navigator.ShowPanel(GarageBuilder.Id);
        SetUp();
    }

    public void Close()
    {
        MenuServices.Analytics(Engine).NewDesignEvent("Garage_Back");
        MenuServices.Navigator.ShowPreviousPanel();
    }

    public void Browse(int carIndex)
    {
        // SetUp has already drawn the selected car, so a repeated click or key focus on the shown
        // car does no work.
        if (carIndex == BrowsedCar) return;
        BrowsedCar = carIndex;
        if (!ShowCar()) return;
        if (PlayerProgress.Of(Engine).CheckCarUnlocked(BrowsedCar))
        {
            // An unlocked car offers Select unless it is the selected one already; then neither
            // button shows.
            SelectButton?.SetActive(PlayerProgress.Of(Engine).SelectedCar != BrowsedCar);
            BuyButton?.SetActive(false);
            BigLock?.SetActive(false);
        }
        else
        {
            BigLock?.SetActive(true);
            SelectButton?.SetActive(false);
            BuyButton?.SetActive(true);
            if (PriceLabel is not null) PriceLabel.Value = Cars[BrowsedCar].CarPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Select()
    {
        if (PlayerProgress.Of(Engine).SelectedCar == BrowsedCar) return;
        // Browse stores the index before ShowCar can reject it, so Select and Buy check it again
        // before reading Cars.
        if (!CarInRange(BrowsedCar)) return;
        PlayerProgress.Of(Engine).SelectedCar = BrowsedCar;
        SelectButton?.SetActive(false);
        MenuServices.Analytics(Engine).NewDesignEvent("Selected_" + Cars[BrowsedCar].AssetName);
    }

    public void Buy()
    {
        if (!CarInRange(BrowsedCar)) return;
        var price = Cars[BrowsedCar].CarPrice;
        // The comparison is strict, so a balance equal to the price is enough: 500 coins buy a car
        // priced 500.
        if (PlayerProgress.Of(Engine).Coins < price)
        {
            Offer?.Show();
            return;
        }
        PlayerProgress.Of(Engine).AddCoins(-price);
        Engine.FindFirstObjectOfType<CurrencyAmountDisplay>()?.ShowAmount();
        PlayerProgress.Of(Engine).UnlockCar(BrowsedCar);
        PlayerProgress.Of(Engine).SelectedCar = BrowsedCar;
        // SetUp rereads the progress, so it must follow the unlock and the selection; it then
        // hides the buy button and the big lock and swaps the car button's lock and price for its
        // title.
        SetUp();
        MenuServices.Analytics(Engine).NewDesignEvent("bought" + Cars[BrowsedCar].AssetName);
    }

    private void SetUp()
    {
        BrowsedCar = PlayerProgress.Of(Engine).SelectedCar;
        SelectButton?.SetActive(false);
        BuyButton?.SetActive(false);
        BigLock?.SetActive(false);
        if (!ShowCar()) return;
        ButtonFrames.FocusFirstOf(CarButtons!, BrowsedCar);
        // Starts at 1 because car 0's button is built unlocked. Unlocked buttons are switched over
        // and locked ones skipped; nothing here locks a button again.
        for (var i = 1; i < CarButtons!.ChildCount; i++)
        {
            if (!PlayerProgress.Of(Engine).CheckCarUnlocked(i)) continue;
            var button = CarButtons.GetChild(i);
            button.Find("LOCK")?.GameObject.SetActive(false);
            button.Find("Price")?.GameObject.SetActive(false);
            button.Find("Title")?.GameObject.SetActive(true);
        }
    }

    /// <summary>Shows car <see cref="BrowsedCar"/>: picture, name, highlight frame and stat bars; false on a bad index.</summary>
    private bool ShowCar()
    {
        if (!CarInRange(BrowsedCar)) return false;
        var car = Cars[BrowsedCar];
        if (CarPicture is not null)
        {
            CarPicture.Sprite = car.CarSprite;
            // The size is taken from the sprite, so it has to be set after the sprite changes.
            CarPicture.SetNativeSize();
        }
        if (CarName is not null) CarName.Value = car.CarName;
        ButtonFrames.MoveFrame(Frame, CarButtons!.GetChild(BrowsedCar));
        FillBars(car);
        return true;
    }

    private void FillBars(CarGarageData car)
    {
        Fill(TopSpeedBar, TopSpeeds.Fraction(car.TopSpeed));
        Fill(AccelerationBar, Accelerations.Fraction(car.Acceleration));
        Fill(HandlingBar, Handlings.Fraction(car.Handling));
        if (TopSpeedLabel is not null) TopSpeedLabel.Value = car.TopSpeed.ToString(CultureInfo.InvariantCulture);
        if (AccelerationLabel is not null) AccelerationLabel.Value = WholeNumber(car.Acceleration);
        if (HandlingLabel is not null) HandlingLabel.Value = car.Handling.ToString(CultureInfo.InvariantCulture);
    }

    private static void Fill(Image[] fillers, float fraction)
    {
        // Filler 0 runs a tenth of the bar ahead of filler 1: a fraction of 0.6 gives 0.7 and 0.6.
        // The array needs both entries, or the indexing throws.
        fillers[0].FillAmount = fraction + 0.1f;
        fillers[1].FillAmount = fraction;
    }

    /// <summary>The custom format "0": nearest whole number, halves away from zero.</summary>
    private static string WholeNumber(float value) =>
        Math.Round((double)value, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    private bool CarInRange(int carIndex)
    {
        // Both upper bounds matter, because Cars and the button row are set separately and an
        // index may fit one and not the other.
        if (CarButtons is not null && carIndex >= 0 && carIndex < Cars.Length && carIndex < CarButtons.ChildCount) return true;
        Engine.Log.Error($"MainMenuManager: car {carIndex} is not in the garage ({Cars.Length} cars, {CarButtons?.ChildCount ?? 0} buttons).");
        return false;
    }
}
