/*
 * Lays out the race's overlay in code and wires it to the flow object it is given. Build makes the
 * canvas, then the pause and results screens beneath it, and stores what must change later
 * (screens, labels, row parent, next button) on race.Navigation and race.Results. Both objects
 * must therefore be set before Build runs, as RaceSceneBuilder does. The texts filled in after a
 * race start empty here. The table's header and rows take their cells from one column list, which
 * keeps them lined up.
 */
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// Builds the selection canvas with its two screens: the pause screen (resume, restart, home) and the results
/// (place, four ranking rows, what was earned, next track, restart, home). Both start hidden.
/// </summary>
internal static class RaceScreensBuilder
{
    /// <summary>
    /// One row per driver in a full race: RaceSceneBuilder.ComputerCars (3) plus the player. The
    /// heights below the table are worked out from it.
    /// </summary>
    public const int Rows = 4;
    /// <summary>
    /// The column constants become the object names of the header labels and row cells, and the row
    /// loop compares against them, so each must stay distinct.
    /// </summary>
    public const string PlaceColumn = "Place";
    public const string NameColumn = "Name";
    public const string CarColumn = "Car";
    public const string RaceTimeColumn = "RaceTime";
    public const string GapColumn = "Gap";
    public const string BestLapColumn = "TimeTXT";

    /// <summary>Where the table's top edge sits, from the top of the screen.</summary>
    public const float TableTop = -136f;

    /// <summary>The table's width; the "what hit me" panel stands to its right.</summary>
    public const float RowWidth = 800f;

    /// <summary>The table's centre, from the middle of the screen.</summary>
    public const float RowsX = -216f;

    /// <summary>
    /// A bar is 54 high on a pitch of 62, which leaves 8 between rows.
    /// </summary>
    private const float RowHeight = 54f;
    private const float RowPitch = 62f;
    /// <summary>
    /// Buttons 232 wide on a pitch of 252 stand 20 apart.
    /// </summary>
    private const float ButtonWidth = 232f;
    private const float ButtonPitch = 252f;

    /// <summary>
    /// X and width are measured inside a row, from its left edge; the last column ends at 672 + 116
    /// = 788, within the 800 of RowWidth.
    /// </summary>
    private static readonly Column[] Columns =
    [
        new(PlaceColumn, "#", 10f, 30f, UiTheme.HeadingSize - 8f, HorizontalAlign.Center, UiTheme.Text),
        new(NameColumn, "DRIVER", 48f, 244f, UiTheme.BodySize - 3f, HorizontalAlign.Left, UiTheme.Text),
        new(CarColumn, "CAR", 296f, 158f, UiTheme.SmallSize - 1f, HorizontalAlign.Left, UiTheme.TextDim),
        new(RaceTimeColumn, "RACE TIME", 452f, 118f, UiTheme.BodySize - 3f, HorizontalAlign.Right, UiTheme.Text),
        new(GapColumn, "GAP", 572f, 96f, UiTheme.SmallSize - 1f, HorizontalAlign.Right, UiTheme.Gold),
        new(BestLapColumn, "BEST LAP", 672f, 116f, UiTheme.SmallSize, HorizontalAlign.Right, UiTheme.TextDim),
    ];

    public static Canvas Build(Scene scene, RaceFlow race, string trackName)
    {
        // Sort order 20 puts these screens above the countdown canvas, which uses 15.
        var canvas = UiFactory.Canvas(scene, "SelectionCanvas", sortOrder: 20);
        race.Navigation.PauseScreen = BuildPause(canvas.Transform, race);
        race.Results.RankingScreen = BuildResults(canvas.Transform, race, trackName);
        return canvas;
    }

    private static GameObject BuildPause(Transform root, RaceFlow race)
    {
        var screen = UiFactory.Panel(root, "PauseScreen", UiPlace.Fill(), UiTheme.Overlay, 0f);
        var panel = UiFactory.Panel(screen.Transform, "Panel", UiPlace.Center(440f, 420f));
        UiFactory.Label(panel.Transform, "Title", UiPlace.Band(UiAnchor.Top, 70f, -20f), "PAUSED", UiTheme.TitleSize);
        // Created before the other buttons because RaceScreenFocus focuses the first button it
        // finds on this screen.
        race.Navigation.ResumeButton = UiFactory.Button(panel.Transform, "Resume", UiPlace.At(UiAnchor.Top, 0f, -120f, 320f, 72f), "Resume", race.Navigation.Resume);
        // Whether this is a network race is read once, at build time. Hiding the button does not
        // move Home up, so its slot stays empty.
        var restart = UiFactory.Button(panel.Transform, "Restart", UiPlace.At(UiAnchor.Top, 0f, -208f, 320f, 72f), "Restart", race.Navigation.Restart,
            UiTheme.Secondary);
        // A network race is raced once, by every machine together: its session ends with it.
        restart.GameObject.SetActive(!race.Navigation.IsNetworkRace);
        UiFactory.Button(panel.Transform, "Home", UiPlace.At(UiAnchor.Top, 0f, -296f, 320f, 72f), "Home", race.Navigation.Home, UiTheme.Idle);
        UiFactory.Label(panel.Transform, "Keys", UiPlace.Band(UiAnchor.Bottom, 30f, 14f), "Esc to resume", UiTheme.SmallSize, color: UiTheme.TextDim);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static GameObject BuildResults(Transform root, RaceFlow race, string trackName)
    {
        var screen = UiFactory.Panel(root, "RankingScreen", UiPlace.Fill(), Color.FromHex(0x0B1222), 0f);
        // The track name is fixed when the scene is built; invariant casing keeps the heading the
        // same under every system language.
        UiFactory.Label(screen.Transform, "Heading", UiPlace.Band(UiAnchor.Top, 30f, -16f), "RACE RESULTS - " + trackName.ToUpperInvariant(),
            UiTheme.BodySize, color: UiTheme.TextDim);
        race.Results.PlaceLine = UiFactory.Label(screen.Transform, "Place", UiPlace.Band(UiAnchor.Top, 80f, -44f), "", UiTheme.TitleSize * 1.3f,
            color: UiTheme.Gold);
        race.Results.PlaceLine.ShrinksToFit = true;

        var header = UiFactory.Group(screen.Transform, "Columns", UiPlace.At(UiAnchor.Top, RowsX, TableTop, RowWidth, 24f));
        foreach (var column in Columns)
            UiFactory.Label(header.Transform, column.Name, column.Place(24f), column.Heading, UiTheme.SmallSize - 1f, column.Align, UiTheme.TextDim);

        // Starts 28 under the table's top: 24 for the header and a gap of 4.
        var rows = UiFactory.Group(screen.Transform, "Ranking Rows", UiPlace.At(UiAnchor.Top, RowsX, TableTop - 28f, RowWidth, Rows * RowPitch));
        race.Results.Rows = rows.Transform;
        var names = new Label[Rows];
        for (var i = 0; i < Rows; i++)
        {
            // Row i hangs i pitches below the group's top, so the fourth starts at 3 * 62 = 186
            // and ends at 240.
            var bar = UiFactory.Image(rows.Transform, $"Row {i + 1}", UiPlace.At(UiAnchor.Top, 0f, -i * RowPitch, RowWidth, RowHeight),
                RaceSprites.BlueBar);
            foreach (var column in Columns)
            {
                // Only the place number is written here, since row i is always place i + 1; the
                // other cells start empty.
                var label = UiFactory.Label(bar.Transform, column.Name, column.Place(RowHeight), column.Name == PlaceColumn
                    ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "", column.Size, column.Align, column.Color);
                if (column.Name != NameColumn) continue;
                // A party player's name is as long as they typed it.
                label.ShrinksToFit = true;
                names[i] = label;
            }
        }
        race.Results.Names = names;
        race.Results.PodiumBar = RaceSprites.GreenBar;

        // With four rows this is -136 - 28 - 248 - 14 = -426. Adding a row moves the earnings down
        // by one pitch.
        var earnedY = TableTop - 28f - Rows * RowPitch - 14f;
        // Coins and XP are each 400 wide and centred 200 either side of RowsX, so together they
        // span exactly the table's 800.
        race.Results.CoinsEarned = UiFactory.Label(screen.Transform, "Coins Earned", UiPlace.At(UiAnchor.Top, RowsX - 200f, earnedY, 400f, 44f), "",
            UiTheme.HeadingSize, color: UiTheme.Gold);
        race.Results.XpEarned = UiFactory.Label(screen.Transform, "XP Earned", UiPlace.At(UiAnchor.Top, RowsX + 200f, earnedY, 400f, 44f), "",
            UiTheme.HeadingSize, color: UiTheme.Secondary);

        // Three buttons on a pitch that leaves room for a fourth.
        UiFactory.Button(screen.Transform, "Home", UiPlace.At(UiAnchor.Bottom, -ButtonPitch, 28f, ButtonWidth, 68f), "Home", race.Navigation.Home, UiTheme.Idle);
        // RaceScreenFocus looks this button up under the screen by the name "Restart" when no next
        // track is offered, so renaming or nesting it would lose that focus.
        UiFactory.Button(screen.Transform, "Restart", UiPlace.At(UiAnchor.Bottom, 0f, 28f, ButtonWidth, 68f), "Restart", race.Navigation.Restart, UiTheme.Secondary)
            .GameObject.SetActive(!race.Navigation.IsNetworkRace);
        // Kept as a game object because its active state tells RaceScreenFocus whether a next
        // track is offered.
        race.Results.NextButton = UiFactory.Button(screen.Transform, "Next Track", UiPlace.At(UiAnchor.Bottom, ButtonPitch, 28f, ButtonWidth, 68f), "Next track",
            race.Navigation.NextTrack).GameObject;
        UiFactory.Button(screen.Transform, "Watch Replay", UiPlace.At(UiAnchor.TopLeft, 24f, -24f, 240f, 60f), "Watch replay", race.Navigation.WatchReplay,
            UiTheme.PanelRaised);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private readonly record struct Column(string Name, string Heading, float X, float Width, float Size, HorizontalAlign Align, Color Color)
    {
        /// <summary>
        /// The header passes 24 and the rows pass RowHeight; X and width stay the same, so headings
        /// sit over their cells.
        /// </summary>
        public UiPlace Place(float height) => UiPlace.At(UiAnchor.Left, X, 0f, Width, height);
    }
}
