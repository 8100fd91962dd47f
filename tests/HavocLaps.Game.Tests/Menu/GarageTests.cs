using HavocLaps.Game.Cars;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu;

public sealed class GarageTests
{
    private readonly MenuFixture menu = new MenuFixture().OpenMenu();

    [Fact]
    public void Opening_the_garage_shows_the_selected_car_with_no_buttons_and_back_returns_to_the_main_panel()
    {
        menu.Click("GarageButton");

        Assert.True(menu.Shown("p_garage"));
        Assert.False(menu.Shown("p_main"));
        Assert.Equal("Zippit", Label("p_garage/Showroom/CarName"));
        Assert.Same(CarCatalogue.All[0].carSprite, menu.Garage.CarPicture!.Sprite);
        Assert.Equal(new System.Numerics.Vector2(320, 180), menu.Garage.CarPicture.Rect.SizeDelta);
        Assert.False(menu.Shown("SelectButton") || menu.Shown("BuyButton") || menu.Shown("BigLock"));
        Assert.Same(menu.Find("Menu UI/p_garage/CarButtons/Car 0").Transform, menu.Garage.Frame!.Parent);

        menu.Click("GarageBack");
        Assert.True(menu.Shown("p_main"));
        Assert.False(menu.Shown("p_garage"));
        Assert.Equal(["MainMenu", "Garage", "Garage_Back"], menu.Events);
    }

    [Fact]
    public void Browsing_a_locked_car_offers_it_for_its_price_and_an_unlocked_one_offers_select()
    {
        menu.Store.SetInt("uCar2", 1);
        menu.Click("GarageButton");

        menu.Click("Car 3");
        Assert.True(menu.Shown("BigLock") && menu.Shown("BuyButton"));
        Assert.False(menu.Shown("SelectButton"));
        Assert.Equal("6000", menu.Garage.PriceLabel!.Value);
        Assert.Same(menu.Find("Menu UI/p_garage/CarButtons/Car 3").Transform, menu.Garage.Frame!.Parent);

        menu.Click("Car 2");
        Assert.True(menu.Shown("SelectButton"));
        Assert.False(menu.Shown("BuyButton") || menu.Shown("BigLock"));

        menu.Click("Car 0");
        Assert.False(menu.Shown("SelectButton") || menu.Shown("BuyButton") || menu.Shown("BigLock"));
        // The unlocked car's button got its unlocked look when the garage opened; locked ones kept theirs.
        Assert.True(ChildShown("Car 2", "Title") && !ChildShown("Car 2", "LOCK") && ChildShown("Car 3", "LOCK"));
    }

    [Fact]
    public void Tapping_the_browsed_car_again_does_nothing()
    {
        menu.Click("GarageButton");
        menu.Click("Car 4");
        menu.Garage.CarName!.Value = "painted over";
        menu.Click("Car 4");
        Assert.Equal("painted over", menu.Garage.CarName.Value);
    }

    [Fact]
    public void Selecting_persists_the_car_and_reports_it_once()
    {
        menu.Store.SetInt("uCar1", 1);
        menu.Click("GarageButton");
        menu.Click("Car 1");
        menu.Click("SelectButton");

        Assert.Equal(1, PrefManager.sCar);
        Assert.False(menu.Shown("SelectButton"));
        menu.Garage.Select();
        Assert.Single(menu.Events, e => e.StartsWith("Selected_", StringComparison.Ordinal));
        Assert.Contains("Selected_car_flarefin", menu.Events);
    }

    [Theory]
    [InlineData(1500, true)]
    [InlineData(1499, false)]
    public void Buying_takes_the_price_or_opens_the_out_of_coin_pop_up(int coins, bool bought)
    {
        menu.Store.SetInt("coins", coins);
        menu.Click("GarageButton");
        menu.Click("Car 1");
        menu.Click("BuyButton");

        if (bought)
        {
            Assert.Equal(0, PrefManager.coins);
            Assert.True(PrefManager.CheckCarUnlocked(1));
            Assert.Equal(1, PrefManager.sCar);
            Assert.True(ChildShown("Car 1", "Title"));
            Assert.False(ChildShown("Car 1", "LOCK") || ChildShown("Car 1", "Price"));
            Assert.False(menu.Shown("SelectButton") || menu.Shown("BuyButton") || menu.Shown("BigLock"));
            Assert.Equal("0", Label("Menu UI/p_garage/CoinPill/Amount"));
            Assert.Single(menu.Events, e => e == "boughtcar_flarefin");
            Assert.False(menu.Shown("p_outofcoin"));
        }
        else
        {
            Assert.True(menu.Shown("p_outofcoin"));
            Assert.Equal(1499, PrefManager.coins);
            Assert.False(PrefManager.CheckCarUnlocked(1));
            Assert.Equal(0, PrefManager.sCar);
            Assert.DoesNotContain(menu.Events, e => e.StartsWith("bought", StringComparison.Ordinal));
        }
    }

    [Theory]
    // The engine takes mph; the garage shows whole km/h.
    [InlineData(0f, 12.5f, 0f, 0.1f, 0f, "0", "13", "0")]
    [InlineData(279.617f, 12.4f, 10f, 1f, 1f, "450", "12", "10")]
    [InlineData(116.5f, 32.43243f, 7.25f, 187f / 450f + 0.1f, 187f / 450f, "187", "32", "7.25")]
    [InlineData(372.8f, 0.5f, 2f, 1f, 1f, "600", "1", "2")]
    public void Stat_bars_run_the_first_filler_a_tenth_ahead_and_label_the_stats(float engineMph, float acceleration, float handling,
        float firstSpeedBar, float secondSpeedBar, string speedText, string accelerationText, string handlingText)
    {
        var template = CarCatalogue.All[1];
        menu.Garage.Cars[1] = new CarGarageData("car_probe", "Probe", 10, template.Shape, template.Setup, template.ComputerSetup,
            template.Engine with { MaxSpeed = engineMph }, acceleration, handling);
        menu.Click("GarageButton");
        menu.Click("Car 1");

        Assert.Equal(firstSpeedBar, menu.Garage.TopSpeedBar[0].FillAmount, 4);
        Assert.Equal(secondSpeedBar, menu.Garage.TopSpeedBar[1].FillAmount, 4);
        Assert.Equal(Math.Min(1f, acceleration / 32.43243f + 0.1f), menu.Garage.AccelerationBar[0].FillAmount, 4);
        Assert.Equal(Math.Min(1f, handling / 10f), menu.Garage.HandlingBar[1].FillAmount, 4);
        Assert.Equal(speedText, menu.Garage.TopSpeedLabel!.Value);
        Assert.Equal(accelerationText, menu.Garage.AccelerationLabel!.Value);
        Assert.Equal(handlingText, menu.Garage.HandlingLabel!.Value);
    }

    [Fact]
    public void A_car_index_outside_the_garage_is_logged_and_stops()
    {
        menu.Click("GarageButton");
        menu.Garage.Browse(9);
        Assert.Contains(menu.Log.Errors, e => e.Contains("car 9", StringComparison.Ordinal));
        Assert.Equal("Zippit", menu.Garage.CarName!.Value);
    }

    private bool ChildShown(string button, string child) =>
        menu.Find($"Menu UI/p_garage/CarButtons/{button}/{child}").ActiveSelf;

    private string Label(string path) => menu.Find(path.StartsWith("Menu UI", StringComparison.Ordinal) ? path : "Menu UI/" + path)
        .GetComponent<Label>()!.Value;
}
