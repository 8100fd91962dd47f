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
    private static readonly CarStatRange TopSpeeds = CarStatRange.Of(CarCatalogue.All, car => car.topSpeed);
    private static readonly CarStatRange Accelerations = CarStatRange.Of(CarCatalogue.All, car => car.acceleration);
    private static readonly CarStatRange Handlings = CarStatRange.Of(CarCatalogue.All, car => car.handling);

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
        if (carIndex == BrowsedCar) return;
        BrowsedCar = carIndex;
        if (!ShowCar()) return;
        if (PrefManager.CheckCarUnlocked(BrowsedCar))
        {
            SelectButton?.SetActive(PrefManager.sCar != BrowsedCar);
            BuyButton?.SetActive(false);
            BigLock?.SetActive(false);
        }
        else
        {
            BigLock?.SetActive(true);
            SelectButton?.SetActive(false);
            BuyButton?.SetActive(true);
            if (PriceLabel is not null) PriceLabel.Value = Cars[BrowsedCar].carPrize.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Select()
    {
        if (PrefManager.sCar == BrowsedCar) return;
        if (!CarInRange(BrowsedCar)) return;
        PrefManager.sCar = BrowsedCar;
        SelectButton?.SetActive(false);
        MenuServices.Analytics(Engine).NewDesignEvent("Selected_" + Cars[BrowsedCar].AssetName);
    }

    public void Buy()
    {
        if (!CarInRange(BrowsedCar)) return;
        var price = Cars[BrowsedCar].carPrize;
        if (PrefManager.coins < price)
        {
            Offer?.Show();
            return;
        }
        PrefManager.coins = -price;
        Engine.FindFirstObjectOfType<CurrencyAmountDisplayer>()?.assignval();
        PrefManager.uCar(BrowsedCar);
        PrefManager.sCar = BrowsedCar;
        SetUp();
        MenuServices.Analytics(Engine).NewDesignEvent("bought" + Cars[BrowsedCar].AssetName);
    }

    private void SetUp()
    {
        BrowsedCar = PrefManager.sCar;
        SelectButton?.SetActive(false);
        BuyButton?.SetActive(false);
        BigLock?.SetActive(false);
        if (!ShowCar()) return;
        ButtonFrames.FocusFirstOf(CarButtons!, BrowsedCar);
        for (var i = 1; i < CarButtons!.ChildCount; i++)
        {
            if (!PrefManager.CheckCarUnlocked(i)) continue;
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
            CarPicture.Sprite = car.carSprite;
            CarPicture.SetNativeSize();
        }
        if (CarName is not null) CarName.Value = car.carName;
        ButtonFrames.MoveFrame(Frame, CarButtons!.GetChild(BrowsedCar));
        FillBars(car);
        return true;
    }

    private void FillBars(CarGarageData car)
    {
        Fill(TopSpeedBar, TopSpeeds.Fraction(car.topSpeed));
        Fill(AccelerationBar, Accelerations.Fraction(car.acceleration));
        Fill(HandlingBar, Handlings.Fraction(car.handling));
        if (TopSpeedLabel is not null) TopSpeedLabel.Value = car.topSpeed.ToString(CultureInfo.InvariantCulture);
        if (AccelerationLabel is not null) AccelerationLabel.Value = WholeNumber(car.acceleration);
        if (HandlingLabel is not null) HandlingLabel.Value = car.handling.ToString(CultureInfo.InvariantCulture);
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
        if (CarButtons is not null && carIndex >= 0 && carIndex < Cars.Length && carIndex < CarButtons.ChildCount) return true;
        Engine.Log.Error($"MainMenuManager: car {carIndex} is not in the garage ({Cars.Length} cars, {CarButtons?.ChildCount ?? 0} buttons).");
        return false;
    }
}
