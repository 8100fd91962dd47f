/*
 * Builds the pop-up for a player who lacks the coins for a car, and words the lines about coins
 * earned from a video. Build lays out the texts and two buttons, wires both buttons to the given
 * CoinOffer and hands that object the offer label, so the sum can be reworded once the pop-up
 * exists. Offer and Earned both format through Amount, so a sum reads alike in each.
 */
using System.Globalization;
using System.Numerics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>The out-of-coin pop-up: watch a rewarded video for coins, or close.</summary>
internal static class OutOfCoinBuilder
{
    public const string Id = "p_outofcoin";

    public static GameObject Build(Transform canvas, CoinOffer offer)
    {
        var (root, panel) = MenuUi.PopUp(canvas, Id, 640f, 380f, "NOT ENOUGH COINS");
        MenuUi.Text(panel, "Body", UiPlace.Band(UiAnchor.Top, 34f, -100f), "This car costs more than you have.", UiTheme.BodySize);
        offer.OfferLabel = MenuUi.Text(panel, "Offer", UiPlace.Band(UiAnchor.Top, 34f, -140f), Offer(100), UiTheme.BodySize,
            color: UiTheme.Gold);
        var watch = UiFactory.Button(panel, "WatchVideo", UiPlace.At(UiAnchor.Bottom, -148f, 40f, 270f, 76f), "WATCH VIDEO",
            offer.WatchVideo, UiTheme.Success);
        // Scales between 1 and 1.05 in width and height only; z stays at 1 because the button is
        // flat.
        watch.GameObject.AddComponent(new ScaleTween
        {
            MinScale = Vector3.One,
            MaxScale = new Vector3(1.05f, 1.05f, 1f),
            Target = new Vector3(1.05f, 1.05f, 1f),
            Speed = 1.5f,
        });
        watch.GameObject.AddComponent(new WatchVideoAvailability { Button = watch });
        UiFactory.Button(panel, "OutOfCoinClose", UiPlace.At(UiAnchor.Bottom, 148f, 40f, 270f, 76f), "NOT NOW", offer.Close,
            UiTheme.Idle);
        return root;
    }

    /// <summary>The pop-up's offer line for a video that pays <paramref name="coins"/>.</summary>
    public static string Offer(int coins) => $"Watch a short video to earn {Amount(coins)} free coins.";

    /// <summary>The ad's end-card line for the coins a watched video pays.</summary>
    public static string Earned(int coins) => $"+{Amount(coins)} coins";

    /// <summary>
    /// Plain digits without group separators, whatever the machine's regional settings: 1500
    /// becomes "1500".
    /// </summary>
    private static string Amount(int coins) => coins.ToString(CultureInfo.InvariantCulture);
}
