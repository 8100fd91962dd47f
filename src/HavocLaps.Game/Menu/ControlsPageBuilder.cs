/*
 * Lays out the controls page and hands its buttons, labels and grids to the ControlsPage on the
 * root, which fills in their texts and colours and answers the clicks. Build makes the tabs, then
 * a solo grid and a party grid over the same area, of which the page shows one at a time. Both
 * grids share the row, caption, slot and column helpers. The order of the slot and caption arrays
 * is a contract with ControlsPage, which works out the action from a slot's index.
 */
using HavocLaps.Game.Controls;
using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The controls page, opened from the settings pop-up: a tab for the single player, with every bindable action in two
/// columns (driving; powers and race) with its key, second key and pad control, and a tab for each keyboard half of a
/// party with its one key per action; the free-fire practice switch, "defaults" and "back".
/// </summary>
internal static class ControlsPageBuilder
{
    public const string Id = "p_controls";
    public const float RowPitch = 46f;
    private const float SlotHeight = 42f;
    /// <summary>
    /// The first six actions of a list go in the left column and the rest in the right, so the
    /// list's order decides which heading an action falls under.
    /// </summary>
    private const int DrivingRows = 6;
    private const float ColumnTop = -128f;
    /// <summary>
    /// A caption and three slots fill this exactly: 168 + 3 × (8 + 94) = 474.
    /// </summary>
    private const float ColumnWidth = 474f;
    private const float CaptionWidth = 168f;
    private const float SlotWidth = 94f;
    private const float SlotGap = 8f;
    /// <summary>
    /// Indexed by slot number, so the order must follow InputAction's slots. The texts also end up
    /// in the objects' names.
    /// </summary>
    private static readonly string[] SlotHeadings = ["KEY", "2ND KEY", "PAD"];

    /// <summary>The tabs' names, in <see cref="ControlsPage.Tab"/> order.</summary>
    public static readonly string[] TabNames = ["Controls Solo", "Controls Party Left", "Controls Party Right"];

    /// <summary>
    /// Must keep the length and order of TabNames, since Build reads both with one index.
    /// </summary>
    private static readonly string[] TabCaptions = ["SOLO", "PARTY LEFT KEYS", "PARTY RIGHT KEYS"];

    public static GameObject Build(Transform canvas, GameEngine engine)
    {
        var (root, panel) = MenuUi.PopUp(canvas, Id, 1040f, 640f, "CONTROLS");
        // Opaque: the settings pop-up lies under it.
        panel.GameObject.GetComponent<Image>()!.Color = Color.FromHex(0x151B27);
        var page = root.AddComponent<ControlsPage>();
        page.Tabs = new Button[TabNames.Length];
        for (var tab = 0; tab < TabNames.Length; tab++)
        {
            // A for loop's variable is shared by all lambdas made in it; without this copy every
            // tab would ask for the value left after the loop, 3.
            var shown = tab;
            // Offsets of -262, 0 and 262 with tabs 250 wide leave 12 between neighbours.
            page.Tabs[tab] = UiFactory.Button(panel, TabNames[tab], UiPlace.At(UiAnchor.Top, (tab - 1) * 262f, -84f, 250f, 40f), TabCaptions[tab],
                () => page.ShowTab(shown), UiTheme.Idle);
            page.Tabs[tab].Transform.Find("Text")!.GameObject.GetComponent<Label>()!.FontSize = UiTheme.SmallSize;
        }
        BuildSolo(panel, page, ControlBindings.For(engine).Actions);
        // The left half's list sets the row count and object names for both halves, so the right
        // half's actions have to match it in number and order.
        BuildParty(panel, page, PartyKeyBindings.For(engine).Left.Actions);

        // Starts empty; the page's refresh writes the hint, clash or listening line here.
        page.Status = MenuUi.Text(panel, "ControlsStatus", UiPlace.At(UiAnchor.Bottom, 0f, 100f, 980f, 30f), "", UiTheme.SmallSize,
            color: UiTheme.TextDim);
        MenuUi.Text(panel, "FreeFireCaption", UiPlace.At(UiAnchor.BottomLeft, 34f, 54f, 250f, 32f), "Free fire (practice)", UiTheme.BodySize,
            HorizontalAlign.Left);
        MenuUi.Text(panel, "FreeFireNote", UiPlace.At(UiAnchor.BottomLeft, 34f, 26f, 250f, 26f), "power keys fire with nothing held",
            UiTheme.SmallSize * 0.85f, HorizontalAlign.Left, UiTheme.TextDim);
        // The false given here is replaced by the stored setting when the page is enabled.
        page.FreeFireToggle = UiFactory.Toggle(panel, "FreeFireToggle", UiPlace.At(UiAnchor.BottomLeft, 284f, 34f, 100f, 44f), false,
            page.OnFreeFireToggle);
        UiFactory.Button(panel, "ControlsDefaults", UiPlace.At(UiAnchor.Bottom, 110f, 24f, 220f, 64f), "DEFAULTS", page.RestoreDefaults,
            UiTheme.Secondary);
        UiFactory.Button(panel, "ControlsBack", UiPlace.At(UiAnchor.BottomRight, -34f, 24f, 220f, 64f), "BACK", page.Close, UiTheme.Idle);
        return root;
    }

    public static string SlotName(InputAction action, int slot) => $"Bind {action.Name} {SlotHeadings[slot]}";

    /// <summary>The party tabs' slot of <paramref name="action"/>, shared by both halves.</summary>
    public static string PartySlotName(InputAction action) => $"Party Bind {action.Name}";

    private static void BuildSolo(Transform panel, ControlsPage page, IReadOnlyList<InputAction> actions)
    {
        var grid = UiFactory.Group(panel, "Solo Keys", UiPlace.Fill()).Transform;
        page.SoloKeys = grid.GameObject;
        // One flat array, with slot s of action i at i × SlotCount + s. With three slots, action
        // 2's second slot is at 2 × 3 + 1 = 7.
        page.Slots = new Button[actions.Count * InputAction.SlotCount];
        page.Captions = new Label[actions.Count];
        var left = Column(grid, "Driving", 34f, "DRIVING", InputAction.SlotCount);
        var right = Column(grid, "Powers", -34f, "POWERS AND RACE", InputAction.SlotCount);
        for (var i = 0; i < actions.Count; i++)
        {
            var (column, y) = Row(i, left, right);
            var action = actions[i];
            page.Captions[i] = Caption(column, action.Name + " Caption", y);
            for (var slot = 0; slot < InputAction.SlotCount; slot++)
            {
                // Copied for the lambda below, for the same reason as the tab index in Build.
                var index = i;
                var s = slot;
                page.Slots[i * InputAction.SlotCount + slot] = SlotButton(column, SlotName(action, slot), slot, y, () => page.Listen(index, s));
            }
        }
    }

    // One grid for both halves: the page fills it with the half its tab shows.
    private static void BuildParty(Transform panel, ControlsPage page, IReadOnlyList<InputAction> actions)
    {
        var grid = UiFactory.Group(panel, "Party Keys", UiPlace.Fill()).Transform;
        page.PartyKeys = grid.GameObject;
        page.PartySlots = new Button[actions.Count];
        page.PartyCaptions = new Label[actions.Count];
        var left = Column(grid, "Party Driving", 34f, "DRIVING", 1);
        var right = Column(grid, "Party Powers", -34f, "POWERS AND RESET", 1);
        for (var i = 0; i < actions.Count; i++)
        {
            var (column, y) = Row(i, left, right);
            var index = i;
            page.PartyCaptions[i] = Caption(column, "Party " + actions[i].Name + " Caption", y);
            page.PartySlots[i] = SlotButton(column, PartySlotName(actions[i]), InputAction.KeySlot, y, () => page.ListenParty(index));
        }
        // Hidden until ShowTab picks a party tab, so the two grids do not overlap.
        grid.GameObject.SetActive(false);
    }

    private static (Transform Column, float Y) Row(int action, Transform left, Transform right)
    {
        // Action 7, for example, becomes row 1 of the right column, at y = -62 - 46 = -108.
        var row = action < DrivingRows ? action : action - DrivingRows;
        return (action < DrivingRows ? left : right, -62f - row * RowPitch);
    }

    private static Label Caption(Transform column, string name, float y) =>
        MenuUi.Text(column, name, UiPlace.At(UiAnchor.TopLeft, 0f, y, CaptionWidth, SlotHeight), "", UiTheme.SmallSize + 2f, HorizontalAlign.Left);

    private static Button SlotButton(Transform column, string name, int slot, float y, Action listen)
    {
        // Slots 0, 1 and 2 start at 176, 278 and 380. Column places its headings by the same
        // formula, so both must change together.
        var x = CaptionWidth + SlotGap + slot * (SlotWidth + SlotGap);
        var button = UiFactory.Button(column, name, UiPlace.At(UiAnchor.TopLeft, x, y, SlotWidth, SlotHeight), "", listen, UiTheme.PanelRaised);
        button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.FontSize = UiTheme.SmallSize;
        return button;
    }

    private static Transform Column(Transform panel, string name, float x, string heading, int slots)
    {
        // The sign of x chooses the edge to measure from, so 34 and -34 both move the column
        // inwards.
        var anchor = x > 0f ? UiAnchor.TopLeft : UiAnchor.TopRight;
        var column = UiFactory.Group(panel, name, UiPlace.At(anchor, x, ColumnTop, ColumnWidth, 420f)).Transform;
        MenuUi.Text(column, "Heading", UiPlace.At(UiAnchor.TopLeft, 0f, 0f, CaptionWidth, 40f), heading, UiTheme.SmallSize, HorizontalAlign.Left,
            UiTheme.Accent);
        for (var slot = 0; slot < slots; slot++)
        {
            var sx = CaptionWidth + SlotGap + slot * (SlotWidth + SlotGap);
            MenuUi.Text(column, "Heading " + SlotHeadings[slot], UiPlace.At(UiAnchor.TopLeft, sx, 0f, SlotWidth, 40f), SlotHeadings[slot],
                UiTheme.SmallSize * 0.85f, color: UiTheme.TextDim);
        }
        return column;
    }
}
