/*
 * Lays out the party screen's two faces, the player slots and the car grid, and hands their parts
 * to a PartyJoinScreen. Build creates the slots, message and start button, then BuildCarGrid adds
 * the grid, hidden at first. Most texts start empty because the screen's Show fills them from the
 * joined players, and it also decides which face is visible. Input flows the other way through
 * callbacks: typed names go to Rename, cell clicks to PickCar, and the buttons to Next and Close.
 */
using HavocLaps.Game.Cars;
using HavocLaps.Game.Race.Party;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>
/// The party's join screen: four slots side by side, a line for refusals, back and on to the car choice, which is the
/// same screen's other face (a grid of the cars and the players), and from there on to the track list.
/// </summary>
internal static class PartyJoinBuilder
{
    public const string Id = "p_party";

    private const float SlotWidth = 290f;
    private const float SlotHeight = 330f;
    private const float SlotGap = 14f;
    private const float ColumnWidth = 150f;
    /// <summary>From one car's column to the next, in reference units.</summary>
    public const float ColumnPitch = ColumnWidth + 8f;

    /// <summary>The car columns' middle, right of the screen's to leave room for the players' names.</summary>
    public const float ColumnsCentre = 100f;

    private const float RowHeight = 58f;
    private const float GridTop = -120f;
    private const float PictureHeight = 84f;
    /// <summary>
    /// -120 - 84 - 40 = -244, measured down from the top. The cells reach the same height from
    /// inside their column (GridTop, then -PictureHeight - 40), so change both together or the
    /// names drift away from their rows.
    /// </summary>
    private const float RowsTop = GridTop - PictureHeight - 40f;

    public static GameObject Build(Transform canvas, PartyJoinScreen screen)
    {
        var root = MenuUi.Screen(canvas, Id, UiTheme.Overlay);
        var t = root.Transform;
        MenuUi.TopBar(t, "PARTY RACE", "PartyBack", screen.Close);
        var slots = new PartySlotView[PartyJoin.MaxPlayers];
        // Centres the row of slots on the screen: with four players the step is 304, so left is
        // -456 and the slots sit at -456, -152, 152 and 456.
        var left = -(PartyJoin.MaxPlayers - 1) * (SlotWidth + SlotGap) / 2f;
        for (var i = 0; i < slots.Length; i++)
        {
            var panel = UiFactory.Panel(t, $"Slot {i + 1}", UiPlace.Center(SlotWidth, SlotHeight, left + i * (SlotWidth + SlotGap), 20f), UiTheme.Panel);
            var p = panel.Transform;
            // A copy for the rename callback: a for loop has one shared variable, so capturing i
            // would give every slot the value it holds after the loop.
            var player = i;
            var name = UiFactory.TextField(p, "Name", UiPlace.Band(UiAnchor.Top, 46f, -11f, 12f), "", PartySeat.MaxNameLength, typed => screen.Rename(player, typed));
            // Show writes the stored name back into the field, which drops the abandoned typing.
            name.Cancelled += screen.Show;
            name.FontSize = UiTheme.HeadingSize * 0.72f;
            // The name field and the "Player" label share the slot's top band; the screen shows
            // the field for a joined player and uses the label for a free slot.
            name.GameObject.SetActive(false);
            slots[i] = new PartySlotView(
                panel,
                MenuUi.Text(p, "Player", UiPlace.Band(UiAnchor.Top, 40f, -14f), "", UiTheme.HeadingSize * 0.8f),
                name,
                MenuUi.Text(p, "Device", UiPlace.Band(UiAnchor.Top, 30f, -60f), "", UiTheme.BodySize, color: UiTheme.TextDim),
                [
                    MenuUi.Text(p, "Keys 1", UiPlace.Band(UiAnchor.Top, 26f, -112f, 12f), "", UiTheme.SmallSize),
                    MenuUi.Text(p, "Keys 2", UiPlace.Band(UiAnchor.Top, 26f, -142f, 12f), "", UiTheme.SmallSize),
                    MenuUi.Text(p, "Keys 3", UiPlace.Band(UiAnchor.Top, 26f, -172f, 12f), "", UiTheme.SmallSize),
                    MenuUi.Text(p, "Keys 4", UiPlace.Band(UiAnchor.Top, 26f, -202f, 12f), "", UiTheme.SmallSize),
                ],
                MenuUi.Text(p, "Prompt", UiPlace.Band(UiAnchor.Bottom, 56f, 14f, 12f), "", UiTheme.SmallSize, color: UiTheme.Gold));
        }
        // Show loops over these slots and does nothing to them until they are assigned here.
        screen.Slots = slots;
        screen.Message = MenuUi.Text(t, "Message", UiPlace.At(UiAnchor.Bottom, 0f, 128f, 900f, 30f), "", UiTheme.BodySize, color: UiTheme.Danger);
        screen.StartButton = UiFactory.Button(t, "PartyStart", UiPlace.At(UiAnchor.Bottom, 0f, 36f, 340f, 80f), "CHOOSE CARS", screen.Next);
        screen.StartHint = MenuUi.Text(t, "StartHint", UiPlace.At(UiAnchor.BottomRight, -40f, 56f, 300f, 30f), "", UiTheme.SmallSize,
            HorizontalAlign.Right, UiTheme.TextDim);
        screen.Cars = BuildCarGrid(t, screen);
        return root;
    }

    /// <summary>
    /// Makes a column for every catalogue car, owned or not, so columns and cells can be indexed by
    /// catalogue number; the screen later hides the cars not owned and spaces out the rest.
    /// </summary>
    private static PartyCarGrid BuildCarGrid(Transform screen, PartyJoinScreen joinScreen)
    {
        var grid = UiFactory.Group(screen, "Cars", UiPlace.Fill());
        var g = grid.Transform;
        MenuUi.Text(g, "Title", UiPlace.Band(UiAnchor.Top, 30f, GridTop + 40f), "Each player picks a car with their own steer keys or a click; two may take one car",
            UiTheme.BodySize, color: UiTheme.TextDim);
        var cars = CarCatalogue.All;
        var columns = new RectTransform[cars.Count];
        for (var car = 0; car < cars.Count; car++)
        {
            // The x of 0 is provisional: ShowCars moves each visible column sideways and keeps its
            // y. The height, 84 + 40 + 58 for each player, holds picture, name and rows, 356 with
            // four players.
            var column = UiFactory.Group(g, $"Car {car + 1}", UiPlace.At(UiAnchor.Top, 0f, GridTop, ColumnWidth, PictureHeight + 40f + RowHeight * PartyJoin.MaxPlayers));
            var c = column.Transform;
            // A 16:9 box: 84 high gives about 149.3 wide, just inside the 150 column.
            MenuUi.Picture(c, "Picture", UiPlace.At(UiAnchor.Top, 0f, 0f, PictureHeight * 16f / 9f, PictureHeight), cars[car].CarSprite).PreserveAspect = true;
            MenuUi.Text(c, "Name", UiPlace.At(UiAnchor.Top, 0f, -PictureHeight - 4f, ColumnWidth, 30f), cars[car].CarName.ToUpperInvariant(), UiTheme.SmallSize);
            columns[car] = column;
        }
        var names = new Label[PartyJoin.MaxPlayers];
        var keys = new Label[PartyJoin.MaxPlayers];
        var cells = new Button[PartyJoin.MaxPlayers][];
        for (var player = 0; player < PartyJoin.MaxPlayers; player++)
        {
            // Each name beside its row of cells.
            var y = RowsTop - 14f - player * RowHeight;
            names[player] = MenuUi.Text(g, $"Row {player + 1}", UiPlace.At(UiAnchor.TopLeft, 30f, y, 190f, 30f), "", UiTheme.BodySize, HorizontalAlign.Left);
            names[player].ShrinksToFit = true;
            keys[player] = MenuUi.Text(g, $"Row {player + 1} Keys", UiPlace.At(UiAnchor.TopLeft, 30f, y - 28f, 190f, 24f), "", UiTheme.SmallSize,
                HorizontalAlign.Left, UiTheme.TextDim);
            cells[player] = new Button[cars.Count];
            for (var car = 0; car < cars.Count; car++)
            {
                // Fresh copies for the click callback, since both loop variables go on changing
                // after the button is made.
                var (row, pick) = (player, car);
                var cell = UiFactory.Button(columns[car].Transform, $"Car {car + 1} Player {player + 1}", UiPlace.At(UiAnchor.Top, 0f, -PictureHeight - 40f - player * RowHeight,
                    ColumnWidth - 6f, RowHeight - 10f), "", () => joinScreen.PickCar(row, pick), UiTheme.PanelRaised);
                // ShowCars finds this same "Text" child to write the player's name on the lit
                // cell, so the name must fit a cell 144 wide.
                var label = cell.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
                label.FontSize = UiTheme.SmallSize;
                label.ShrinksToFit = true;
                cells[player][car] = cell;
            }
        }
        // Starts hidden because the screen opens on joining; ShowCars turns the grid on while cars
        // are being chosen.
        grid.GameObject.SetActive(false);
        return new PartyCarGrid(grid, columns, names, keys, cells);
    }
}
