using HavocLaps.Game.Controls;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The controls page, opened from the settings pop-up: every bindable action in two columns (driving; powers and
/// race) with its key, second key and pad control, the free-fire practice switch, "defaults" and "back".
/// </summary>
internal static class ControlsPageBuilder
{
    public const string Id = "p_controls";
    public const float RowPitch = 52f;
    private const int DrivingRows = 6;
    private const float ColumnWidth = 474f;
    private const float CaptionWidth = 168f;
    private const float SlotWidth = 94f;
    private const float SlotGap = 8f;
    private static readonly string[] SlotHeadings = ["KEY", "2ND KEY", "PAD"];

    public static GameObject Build(Transform canvas, GameEngine engine)
    {
        var (root, panel) = MenuUi.PopUp(canvas, Id, 1040f, 640f, "CONTROLS");
        // Opaque: the settings pop-up lies under it.
        panel.GameObject.GetComponent<Image>()!.Color = Color.FromHex(0x151B27);
        var page = root.AddComponent<ControlsPage>();
        var actions = ControlBindings.For(engine).Actions;
        page.Slots = new Button[actions.Count * InputAction.SlotCount];
        page.Captions = new Label[actions.Count];

        var left = Column(panel, "Driving", 34f, "DRIVING");
        var right = Column(panel, "Powers", -34f, "POWERS AND RACE");
        for (var i = 0; i < actions.Count; i++)
        {
            var column = i < DrivingRows ? left : right;
            var row = i < DrivingRows ? i : i - DrivingRows;
            var y = -62f - row * RowPitch;
            var action = actions[i];
            page.Captions[i] = MenuUi.Text(column, action.Name + " Caption", UiPlace.At(UiAnchor.TopLeft, 0f, y, CaptionWidth, 44f), "",
                UiTheme.SmallSize + 2f, HorizontalAlign.Left);
            for (var slot = 0; slot < InputAction.SlotCount; slot++)
            {
                var index = i;
                var s = slot;
                var x = CaptionWidth + SlotGap + slot * (SlotWidth + SlotGap);
                var button = UiFactory.Button(column, SlotName(action, slot), UiPlace.At(UiAnchor.TopLeft, x, y, SlotWidth, 44f), "",
                    () => page.Listen(index, s), UiTheme.PanelRaised);
                button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.FontSize = UiTheme.SmallSize;
                page.Slots[i * InputAction.SlotCount + slot] = button;
            }
        }

        page.Status = MenuUi.Text(panel, "ControlsStatus", UiPlace.At(UiAnchor.Bottom, 0f, 100f, 980f, 30f), "", UiTheme.SmallSize,
            color: UiTheme.TextDim);
        MenuUi.Text(panel, "FreeFireCaption", UiPlace.At(UiAnchor.BottomLeft, 34f, 54f, 250f, 32f), "Free fire (practice)", UiTheme.BodySize,
            HorizontalAlign.Left);
        MenuUi.Text(panel, "FreeFireNote", UiPlace.At(UiAnchor.BottomLeft, 34f, 26f, 250f, 26f), "power keys fire with nothing held",
            UiTheme.SmallSize * 0.85f, HorizontalAlign.Left, UiTheme.TextDim);
        page.FreeFireToggle = UiFactory.Toggle(panel, "FreeFireToggle", UiPlace.At(UiAnchor.BottomLeft, 284f, 34f, 100f, 44f), false,
            page.OnFreeFireToggle);
        UiFactory.Button(panel, "ControlsDefaults", UiPlace.At(UiAnchor.Bottom, 110f, 24f, 220f, 64f), "DEFAULTS", page.RestoreDefaults,
            UiTheme.Secondary);
        UiFactory.Button(panel, "ControlsBack", UiPlace.At(UiAnchor.BottomRight, -34f, 24f, 220f, 64f), "BACK", page.Close, UiTheme.Idle);
        return root;
    }

    public static string SlotName(InputAction action, int slot) => $"Bind {action.Name} {SlotHeadings[slot]}";

    private static Transform Column(Transform panel, string name, float x, string heading)
    {
        var anchor = x > 0f ? UiAnchor.TopLeft : UiAnchor.TopRight;
        var column = UiFactory.Group(panel, name, UiPlace.At(anchor, x, -84f, ColumnWidth, 460f)).Transform;
        MenuUi.Text(column, "Heading", UiPlace.At(UiAnchor.TopLeft, 0f, 0f, CaptionWidth, 40f), heading, UiTheme.SmallSize, HorizontalAlign.Left,
            UiTheme.Accent);
        for (var slot = 0; slot < InputAction.SlotCount; slot++)
        {
            var sx = CaptionWidth + SlotGap + slot * (SlotWidth + SlotGap);
            MenuUi.Text(column, "Heading " + SlotHeadings[slot], UiPlace.At(UiAnchor.TopLeft, sx, 0f, SlotWidth, 40f), SlotHeadings[slot],
                UiTheme.SmallSize * 0.85f, color: UiTheme.TextDim);
        }
        return column;
    }
}
