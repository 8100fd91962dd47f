/*
 * Builds the garage panel in code and hands its widgets to a Garage, which later fills in and
 * switches them. Build makes the showroom, the stat rows and the buy and select buttons, then one
 * button per catalogue car, and returns the panel's root. The two classes are tied by position and
 * by name: child i of the row must stay car i, and the names "LOCK", "Price" and "Title" are
 * looked up by Garage.SetUp. Texts that depend on the browsed car start empty.
 */
using System.Globalization;
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The garage panel: the browsed car's picture, name and stat bars, buy and select, and a row of car buttons
/// (child i is car i, each with "LOCK", "Price" and "Title"), authored locked except car 0.
/// </summary>
internal static class GarageBuilder
{
    /// <summary>
    /// Garage.Open passes this id to the navigator to show the panel, so it has to match the name
    /// given to the screen.
    /// </summary>
    public const string Id = "p_garage";
    private const float CarButtonWidth = 184f;
    private const float CarButtonHeight = 136f;
    private const float CarButtonGap = 16f;
    private const float PictureScale = 1.45f;

    public static GameObject Build(Transform canvas, Garage garage)
    {
        var root = MenuUi.Screen(canvas, Id, Color.FromHex(0x0A0E16));
        var t = root.Transform;
        MenuUi.TopBar(t, "GARAGE", "GarageBack", garage.Close);
        MenuUi.CurrencyPill(t, "CoinPill", UiPlace.At(UiAnchor.TopRight, -40f, -30f, 250f, 56f), "COINS", coins: true);

        var showroom = UiFactory.Panel(t, "Showroom", UiPlace.Center(560f, 330f, -296f, 84f), UiTheme.PanelRaised);
        showroom.RaycastTarget = false;
        var pictureHolder = UiFactory.Group(showroom.Transform, "PictureHolder", UiPlace.Center(1f, 1f, 0f, 22f));
        // The scale sits on the holder because Garage calls SetNativeSize on the picture itself;
        // the enlargement thus survives each change of sprite. A 320 by 180 picture appears as 464
        // by 261, inside the 560 by 330 showroom.
        pictureHolder.Transform.LocalScale = new Vector3(PictureScale, PictureScale, 1f);
        garage.CarPicture = MenuUi.Picture(pictureHolder.Transform, "CarDisplayImage", UiPlace.Center(320f, 180f), null);
        var bigLock = MenuUi.Picture(showroom.Transform, "BigLock", UiPlace.Center(96f, 108f, 0f, 22f), MenuPictures.Lock);
        garage.BigLock = bigLock.GameObject;
        garage.CarName = MenuUi.Text(showroom.Transform, "CarName", UiPlace.Band(UiAnchor.Bottom, 44f, 14f), "", UiTheme.HeadingSize);

        var stats = UiFactory.Panel(t, "Stats", UiPlace.Center(500f, 330f, 290f, 84f), UiTheme.PanelRaised);
        stats.RaycastTarget = false;
        (garage.TopSpeedBar, garage.TopSpeedLabel) = StatRow(stats.Transform, "TopSpeed", "TOP SPEED", "km/h", 100f);
        (garage.AccelerationBar, garage.AccelerationLabel) = StatRow(stats.Transform, "Acceleration", "ACCELERATION", "km/h/s", 0f);
        (garage.HandlingBar, garage.HandlingLabel) = StatRow(stats.Transform, "Handling", "HANDLING", "/ 10", -100f);

        // Buy and select occupy the same place, so Garage must keep at most one of them active.
        var buy = UiFactory.Button(t, "BuyButton", UiPlace.Center(320f, 72f, 290f, -118f), "", garage.Buy, UiTheme.Gold);
        MenuUi.Text(buy.Transform, "Caption", UiPlace.At(UiAnchor.Left, 24f, 0f, 110f, 60f), "BUY", UiTheme.ButtonTextSize,
            HorizontalAlign.Left, Color.FromHex(0x2A1C00)).Effect = TextEffect.None;
        var price = MenuUi.Text(buy.Transform, "Price", UiPlace.At(UiAnchor.Right, -24f, 0f, 170f, 60f), "", UiTheme.ButtonTextSize,
            HorizontalAlign.Right, Color.FromHex(0x2A1C00));
        price.Effect = TextEffect.None;
        garage.PriceLabel = price;
        garage.BuyButton = buy.GameObject;
        var select = UiFactory.Button(t, "SelectButton", UiPlace.Center(320f, 72f, 290f, -118f), "SELECT", garage.Select, UiTheme.Success)
            .GameObject;
        garage.SelectButton = select;
        // Both start hidden; Garage.Browse turns on the one that suits the browsed car.
        buy.GameObject.SetActive(false);
        select.SetActive(false);

        var cars = CarCatalogue.All;
        // There is one gap fewer than there are cars: five cars would need 5 * 184 + 4 * 16 = 984.
        var rowWidth = cars.Count * CarButtonWidth + (cars.Count - 1) * CarButtonGap;
        var row = UiFactory.Group(t, "CarButtons", UiPlace.At(UiAnchor.Bottom, 0f, 36f, rowWidth, CarButtonHeight));
        garage.CarButtons = row.Transform;
        // Copied in catalogue order, the same order as the buttons below, which keeps the index of
        // a car equal to that of its button.
        garage.Cars = [.. cars];
        for (var i = 0; i < cars.Count; i++)
        {
            // A lambda captures the loop variable itself, not its value. Without this copy, the
            // handlers would all see i after the loop and browse index cars.Count, which is out of
            // range.
            var index = i;
            var x = i * (CarButtonWidth + CarButtonGap);
            var button = UiFactory.Button(row.Transform, $"Car {i}", UiPlace.At(UiAnchor.Left, x, 0f, CarButtonWidth, CarButtonHeight), "",
                () => garage.Browse(index), UiTheme.PanelRaised);
            // Moving the focus by keys browses the car just as a click does; Browse ignores the
            // second call when both happen on the same car.
            button.FocusedByKeys += () => garage.Browse(index);
            var thumb = UiFactory.Group(button.Transform, "ThumbHolder", UiPlace.Center(1f, 1f, 0f, 14f));
            // Halves the 320 by 180 thumbnail to 160 by 90, so that it fits the 184 by 136 button.
            thumb.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            MenuUi.Picture(thumb.Transform, "Thumb", UiPlace.Center(320f, 180f), cars[i].CarSprite);
            // Price and Title share one band, so they start in opposite states: locked cars show
            // the price, car 0 its title.
            var locked = i != 0;
            MenuUi.Picture(button.Transform, "LOCK", UiPlace.Center(40f, 45f, 0f, 16f), MenuPictures.Lock).GameObject.SetActive(locked);
            MenuUi.Text(button.Transform, "Price", UiPlace.Band(UiAnchor.Bottom, 30f, 8f),
                cars[i].CarPrice.ToString(CultureInfo.InvariantCulture), UiTheme.BodySize, color: UiTheme.Gold).GameObject.SetActive(locked);
            MenuUi.Text(button.Transform, "Title", UiPlace.Band(UiAnchor.Bottom, 30f, 8f), cars[i].CarName, UiTheme.BodySize)
                .GameObject.SetActive(!locked);
        }
        // The frame becomes a child of the first button, not of the row, so it does not shift the
        // row's child indices.
        var selecter = MenuUi.Frame(row.Transform.GetChild(0), "CarSelecter", CarButtonWidth + 12f, CarButtonHeight + 12f);
        garage.Frame = selecter.Transform;
        return root;
    }

    private static (Image[] Fillers, Label Value) StatRow(Transform stats, string name, string caption, string unit, float y)
    {
        var row = UiFactory.Group(stats, name, UiPlace.Center(440f, 80f, 0f, y));
        MenuUi.Text(row.Transform, "Caption", UiPlace.At(UiAnchor.TopLeft, 0f, 0f, 260f, 34f), caption, UiTheme.BodySize, HorizontalAlign.Left,
            UiTheme.TextDim);
        var value = MenuUi.Text(row.Transform, "Value", UiPlace.At(UiAnchor.TopRight, -90f, 0f, 150f, 34f), "", UiTheme.BodySize,
            HorizontalAlign.Right);
        MenuUi.Text(row.Transform, "Unit", UiPlace.At(UiAnchor.TopRight, 0f, 0f, 84f, 34f), unit, UiTheme.SmallSize, HorizontalAlign.Right,
            UiTheme.TextDim);
        var bar = UiFactory.Panel(row.Transform, "Bar", UiPlace.At(UiAnchor.BottomLeft, 0f, 8f, 440f, 18f), UiTheme.Idle, 9f);
        bar.RaycastTarget = false;
        // The returned order matters: Garage.Fill writes the leading value to entry 0 and the true
        // fraction to entry 1.
        var ahead = UiFactory.Panel(bar.Transform, "Filler0", UiPlace.Fill(), UiTheme.Accent.Fade(0.35f), 9f);
        var solid = UiFactory.Panel(bar.Transform, "Filler1", UiPlace.Fill(), UiTheme.Accent, 9f);
        ahead.RaycastTarget = false;
        solid.RaycastTarget = false;
        return ([ahead, solid], value);
    }
}
