/*
 * Tests the garage panel: browsing, selecting and buying cars, and the stat bars and labels. Each
 * test starts from an open main menu, seeds coins or unlock flags where it needs them, then clicks
 * GarageButton, a car button and perhaps SelectButton or BuyButton. Results are read from the
 * widgets, from PlayerProgress and from the recorded events. Seeding has to come before
 * GarageButton, since the car buttons take their locked or unlocked look as the garage opens.
 */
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
        Assert.Same(CarCatalogue.All[0].CarSprite, menu.Garage.CarPicture!.Sprite);
        Assert.Equal(new System.Numerics.Vector2(320, 180), menu.Garage.CarPicture.Rect.SizeDelta);
        // The selected car is already owned and in use, so there is nothing to select, buy or
        // unlock.
        Assert.False(menu.Shown("SelectButton") || menu.Shown("BuyButton") || menu.Shown("BigLock"));
        // The frame is moved under the button of the browsed car, so its parent tells which car is
        // marked.
        Assert.Same(menu.Find("Menu UI/p_garage/CarButtons/Car 0").Transform, menu.Garage.Frame!.Parent);

        menu.Click("GarageBack");
        Assert.True(menu.Shown("p_main"));
        Assert.False(menu.Shown("p_garage"));
        // The whole list is compared, so an extra or repeated event fails as well.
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
        // A marker text: if the second tap filled the panel again, the car's real name would
        // replace it.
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

        Assert.Equal(1, PlayerProgress.Of(menu.Engine).SelectedCar);
        Assert.False(menu.Shown("SelectButton"));
        // Called directly because the button is hidden by now; selecting the selected car again
        // must not add a second event.
        menu.Garage.Select();
        Assert.Single(menu.Events, e => e.StartsWith("Selected_", StringComparison.Ordinal));
        Assert.Contains("Selected_car_flarefin", menu.Events);
    }

    /// <summary>
    /// Car 1 costs 1500, so the rows sit on both sides of the limit: exactly the price buys and
    /// leaves 0, one coin less is refused and leaves 1499.
    /// </summary>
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
            Assert.Equal(0, PlayerProgress.Of(menu.Engine).Coins);
            Assert.True(PlayerProgress.Of(menu.Engine).CheckCarUnlocked(1));
            // Buying also selects the car, which is why no select button is left afterwards.
            Assert.Equal(1, PlayerProgress.Of(menu.Engine).SelectedCar);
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
            // A refused purchase must leave balance, lock and selection as they were.
            Assert.Equal(1499, PlayerProgress.Of(menu.Engine).Coins);
            Assert.False(PlayerProgress.Of(menu.Engine).CheckCarUnlocked(1));
            Assert.Equal(0, PlayerProgress.Of(menu.Engine).SelectedCar);
            Assert.DoesNotContain(menu.Events, e => e.StartsWith("bought", StringComparison.Ordinal));
        }
    }

    // The engine takes mph; the garage shows whole km/h. The catalogue spans 193-282 km/h, 32.3-52.1 km/h/s and handling
    // 5.8-9.9: its lowest figure is a stub of 0.15, its highest a full bar, and figures beyond keep to the ends.
    [Theory]
    [InlineData(120f, 32.3f, 5.8f, 0.15f, 0.15f, 0.15f, "193", "32", "5.8")]
    [InlineData(175f, 52.1f, 9.9f, 1f, 1f, 1f, "282", "52", "9.9")]
    [InlineData(147.5f, 42.2f, 7.85f, 0.15f + 0.85f * 44f / 89f, 0.575f, 0.575f, "237", "42", "7.85")]
    [InlineData(0f, 12.5f, 0f, 0.15f, 0.15f, 0.15f, "0", "13", "0")]
    [InlineData(372.8f, 60f, 12f, 1f, 1f, 1f, "600", "60", "12")]
    public void Stat_bars_span_the_catalogue_run_the_first_filler_a_tenth_ahead_and_label_the_stats(float engineMph, float acceleration,
        float handling, float speedBar, float accelerationBar, float handlingBar, string speedText, string accelerationText, string handlingText)
    {
        // A probe car takes place 1 before the garage opens. It borrows the shape and setups of
        // the real one, so only the three figures under test differ.
        var template = CarCatalogue.All[1];
        menu.Garage.Cars[1] = new CarGarageData("car_probe", "Probe", 10, template.Shape, template.Setup, template.ComputerSetup,
            template.Engine with { MaxSpeed = engineMph }, acceleration, handling);
        menu.Click("GarageButton");
        menu.Click("Car 1");

        // The first filler runs 0.1 ahead of the second but stops at a full bar: 0.15 gives 0.25,
        // and 1 stays 1.
        Assert.Equal(Math.Min(1f, speedBar + 0.1f), menu.Garage.TopSpeedBar[0].FillAmount, 3);
        // The bar is worked out from the whole km/h on the label. 147.5 mph is 237.4 km/h, shown
        // as 237, so the bar is 0.15 + 0.85 × (237 - 193) / (282 - 193), about 0.570.
        Assert.Equal(speedBar, menu.Garage.TopSpeedBar[1].FillAmount, 3);
        // Here the unrounded figure counts: 42.2 lies halfway between 32.3 and 52.1, giving 0.15 +
        // 0.85 / 2 = 0.575, though the label says 42.
        Assert.Equal(accelerationBar, menu.Garage.AccelerationBar[1].FillAmount, 3);
        Assert.Equal(handlingBar, menu.Garage.HandlingBar[1].FillAmount, 3);
        Assert.Equal(speedText, menu.Garage.TopSpeedLabel!.Value);
        // Halves round up: 12.5 shows as 13, where rounding to even would give 12.
        Assert.Equal(accelerationText, menu.Garage.AccelerationLabel!.Value);
        Assert.Equal(handlingText, menu.Garage.HandlingLabel!.Value);
    }

    [Fact]
    public void Every_catalogue_cars_bars_order_as_its_figures_do()
    {
        menu.Click("GarageButton");
        var bars = new List<(float Figure, float Bar)>();
        for (var i = 0; i < CarCatalogue.All.Count; i++)
        {
            // Car 0 is already browsed when the garage opens, so its click changes nothing and the
            // bar read is the one drawn on opening.
            menu.Click($"Car {i}");
            bars.Add((CarCatalogue.All[i].Acceleration, menu.Garage.AccelerationBar[1].FillAmount));
        }
        // Tuples sort by figure first, so neighbours in the list are the cars closest in
        // acceleration.
        bars.Sort();
        // Cars with equal figures pass. Any others must differ by more than 0.02 of the bar, so
        // that a better car also looks better.
        for (var i = 1; i < bars.Count; i++)
            Assert.True(bars[i].Figure == bars[i - 1].Figure || bars[i].Bar > bars[i - 1].Bar + 0.02f,
                $"{bars[i - 1].Figure} and {bars[i].Figure} km/h/s show bars of {bars[i - 1].Bar} and {bars[i].Bar}");
    }

    [Fact]
    public void A_car_index_outside_the_garage_is_logged_and_stops()
    {
        menu.Click("GarageButton");
        // Calls Browse directly with an index past the garage's cars; the car shown before must
        // stay on the panel.
        menu.Garage.Browse(9);
        Assert.Contains(menu.Log.Errors, e => e.Contains("car 9", StringComparison.Ordinal));
        Assert.Equal("Zippit", menu.Garage.CarName!.Value);
    }

    /// <summary>
    /// ActiveSelf is the child's own flag and does not depend on its parents being shown.
    /// </summary>
    private bool ChildShown(string button, string child) =>
        menu.Find($"Menu UI/p_garage/CarButtons/{button}/{child}").ActiveSelf;

    /// <summary>
    /// Takes a path from the scene root or one that starts below "Menu UI".
    /// </summary>
    private string Label(string path) => menu.Find(path.StartsWith("Menu UI", StringComparison.Ordinal) ? path : "Menu UI/" + path)
        .GetComponent<Label>()!.Value;
}
