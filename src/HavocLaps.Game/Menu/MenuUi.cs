using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>Pieces the menu screens share: screen roots, pop-up frames, top bars and currency pills.</summary>
internal static class MenuUi
{
    /// <summary>A full-screen screen root, inactive as authored (the navigator shows it).</summary>
    public static GameObject Screen(Transform canvas, string id, Color? backdrop)
    {
        var root = backdrop is { } color
            ? UiFactory.Panel(canvas, id, UiPlace.Fill(), color, 0f).GameObject
            : UiFactory.Group(canvas, id, UiPlace.Fill()).GameObject;
        root.SetActive(false);
        return root;
    }

    /// <summary>A pop-up: a dimmer over the whole screen that takes the pointer, and a centred panel on it.</summary>
    public static (GameObject Root, Transform Panel) PopUp(Transform canvas, string id, float width, float height, string title)
    {
        var root = UiFactory.Panel(canvas, id, UiPlace.Fill(), UiTheme.Overlay, 0f).GameObject;
        var panel = UiFactory.Panel(root.Transform, "Panel", UiPlace.Center(width, height), Color.FromHex(0x151B27, 245));
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.Accent.Fade(0.6f);
        UiFactory.Label(panel.Transform, "Title", UiPlace.Band(UiAnchor.Top, 60f, -20f), title, UiTheme.HeadingSize);
        root.SetActive(false);
        return (root, panel.Transform);
    }

    /// <summary>A back button at the top left and a title across the top.</summary>
    public static Button TopBar(Transform screen, string title, string backName, Action onBack)
    {
        UiFactory.Label(screen, "Title", UiPlace.Band(UiAnchor.Top, 70f, -22f), title, UiTheme.TitleSize);
        return UiFactory.Button(screen, backName, UiPlace.At(UiAnchor.TopLeft, 32f, -28f, 170f, 60f), "BACK", onBack, UiTheme.Idle);
    }

    /// <summary>A rounded pill with a caption and a live coin or experience label.</summary>
    public static CurrencyAmountDisplay CurrencyPill(Transform parent, string name, UiPlace place, string caption, bool coins)
    {
        var pill = UiFactory.Panel(parent, name, place, UiTheme.PanelRaised, 26f);
        pill.RaycastTarget = false;
        UiFactory.Label(pill.Transform, "Caption", UiPlace.At(UiAnchor.Left, 20f, 0f, 70f, 40f), caption, UiTheme.SmallSize,
            HorizontalAlign.Left, UiTheme.TextDim);
        var value = UiFactory.Label(pill.Transform, "Amount", UiPlace.At(UiAnchor.Right, -20f, 0f, 150f, 40f), "0", UiTheme.HeadingSize * 0.8f,
            HorizontalAlign.Right, coins ? UiTheme.Gold : UiTheme.Secondary);
        var display = value.GameObject.AddComponent<CurrencyAmountDisplay>();
        display.Coin = coins;
        display.Xp = !coins;
        return display;
    }

    /// <summary>A highlight frame: an outline that does not take the pointer.</summary>
    public static Image Frame(Transform parent, string name, float width, float height, float thickness = 4f)
    {
        var frame = UiFactory.Panel(parent, name, UiPlace.Center(width, height), UiTheme.Accent.Fade(0.1f), UiTheme.ButtonRadius + 4f);
        frame.OutlineWidth = thickness;
        frame.OutlineColor = UiTheme.Accent;
        frame.RaycastTarget = false;
        return frame;
    }

    /// <summary>A picture that does not take the pointer (so clicks reach the button under it).</summary>
    public static Image Picture(Transform parent, string name, UiPlace place, Sprite? sprite)
    {
        var image = UiFactory.Image(parent, name, place, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label that never blocks the pointer.</summary>
    public static Label Text(Transform parent, string name, UiPlace place, string text, float size = UiTheme.BodySize,
        HorizontalAlign align = HorizontalAlign.Center, Color? color = null) =>
        UiFactory.Label(parent, name, place, text, size, align, color);
}
