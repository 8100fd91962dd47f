using HavocLaps.Game.Controls;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The player's four power buttons, each in its power's colour with its emblem and its bound key (or pad button), starting switched off,
/// and the player's health bar above them, built into an area of the driving HUD.
/// </summary>
public static class PowerButtonsHud
{
    public const float Gap = 14f;
    private static readonly PowerType[] Order = [PowerType.Nitro, PowerType.Shield, PowerType.Rocket, PowerType.Mine];

    /// <summary>
    /// Builds the buttons into <paramref name="area"/>, in <paramref name="columns"/> columns filling its width (a row of
    /// four, or two by two); each click passes its power's number to <paramref name="use"/>. Returns the buttons' holder;
    /// <paramref name="healthBar"/> is the fill of the player's health bar, built above the buttons and hidden. With
    /// <paramref name="colourSafe"/> the buttons take the colour-blind-safe colours, a shape and an outline of their own, and outlined emblems.
    /// </summary>
    public static PlayerGameUI Build(RectTransform area, MobileControls? controls, Action<int> use, int columns, out Image healthBar,
        bool colourSafe = false)
    {
        var ui = area.GameObject.AddComponent<PlayerGameUI>();
        ui.MobileButtons = controls;
        var size = (area.SizeDelta.X - (columns - 1) * Gap) / columns;
        var rows = (Order.Length + columns - 1) / columns;
        for (var i = 0; i < Order.Length; i++)
        {
            var type = Order[i];
            var x = (i % columns) * (size + Gap);
            var y = (rows - 1 - i / columns) * (size + Gap);
            var button = UiFactory.Button(area.Transform, $"{type} button", UiPlace.At(UiAnchor.BottomLeft, x, y, size, size), "",
                () => use((int)type), colourSafe ? PowerIcons.SafeColorOf(type) : PowerIcons.ColorOf(type));
            if (colourSafe) SafeShape(button.TargetImage!, type, size);
            UiFactory.Image(button.Transform, "Icon", UiPlace.Fill(size * (colourSafe ? 0.1f : 0.17f)),
                colourSafe ? PowerIcons.OutlinedSpriteOf(type) : PowerIcons.SpriteOf(type)).PreserveAspect = true;
            var key = UiFactory.Label(button.Transform, "Key", UiPlace.At(UiAnchor.TopRight, -6f, -4f, 80f, 24f), "", UiTheme.SmallSize,
                HorizontalAlign.Right);
            ControlsHint.Naming(key, keys => ActionOf(keys, type));
            button.Interactable = false;
            switch (type)
            {
                case PowerType.Nitro: ui.NitroButton = button; break;
                case PowerType.Shield: ui.ShieldButton = button; break;
                case PowerType.Rocket: ui.RocketButton = button; break;
                default: ui.MineButton = button; break;
            }
        }
        healthBar = BuildHealthBar(area.Transform, area.SizeDelta.X, rows * size + (rows - 1) * Gap);
        return ui;
    }

    private static InputAction ActionOf(ControlBindings keys, PowerType type) => type switch
    {
        PowerType.Nitro => keys.UseNitro,
        PowerType.Shield => keys.Shield,
        PowerType.Rocket => keys.Rocket,
        _ => keys.Mine,
    };

    // Round nitro, rounded shield, square rocket, round mine in a heavy dark ring: no two share shape and outline.
    private static void SafeShape(Image image, PowerType type, float size)
    {
        image.CornerRadius = type switch
        {
            PowerType.Nitro or PowerType.Mine => size / 2f,
            PowerType.Shield => size * 0.24f,
            _ => 3f,
        };
        image.OutlineWidth = type == PowerType.Mine ? 6f : 3f;
        image.OutlineColor = type == PowerType.Mine ? PowerIcons.OutlineColor : Color.White;
    }

    private static Image BuildHealthBar(Transform area, float width, float buttonsHeight)
    {
        var back = UiFactory.Panel(area, "Health bar", UiPlace.At(UiAnchor.BottomLeft, 0f, buttonsHeight + 12f, width, 18f), cornerRadius: 6f);
        UiFactory.Label(back.Transform, "Caption", UiPlace.At(UiAnchor.TopLeft, 0f, 22f, 120f, 20f), "HEALTH", UiTheme.SmallSize * 0.8f,
            HorizontalAlign.Left, UiTheme.TextDim);
        var fill = UiFactory.Image(back.Transform, "Fill", UiPlace.Fill(3f), null, Color.FromHex(0x2ED573));
        fill.FillMethod = ImageFill.Horizontal;
        fill.FillAmount = 1f;
        // Hits flip cars and leave health alone, so a bar that never moves is not shown; it still follows the health.
        back.GameObject.SetActive(false);
        return fill;
    }
}
