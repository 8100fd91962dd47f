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
    public const int Rows = 4;
    private const float RowWidth = 640f;
    private const float RowHeight = 64f;
    private const float RowPitch = 74f;

    public static Canvas Build(Scene scene, GameManager race, string trackName)
    {
        var canvas = UiFactory.Canvas(scene, "SelectionCanvas", sortOrder: 20);
        race.PauseScreen = BuildPause(canvas.Transform, race);
        race.RankingScreen = BuildResults(canvas.Transform, race, trackName);
        return canvas;
    }

    private static GameObject BuildPause(Transform root, GameManager race)
    {
        var screen = UiFactory.Panel(root, "PauseScreen", UiPlace.Fill(), UiTheme.Overlay, 0f);
        var panel = UiFactory.Panel(screen.Transform, "Panel", UiPlace.Center(440f, 420f));
        UiFactory.Label(panel.Transform, "Title", UiPlace.Band(UiAnchor.Top, 70f, -20f), "PAUSED", UiTheme.TitleSize);
        UiFactory.Button(panel.Transform, "Resume", UiPlace.At(UiAnchor.Top, 0f, -120f, 320f, 72f), "Resume", race.ResumeGame);
        UiFactory.Button(panel.Transform, "Restart", UiPlace.At(UiAnchor.Top, 0f, -208f, 320f, 72f), "Restart", race.ResetGame, UiTheme.Secondary);
        UiFactory.Button(panel.Transform, "Home", UiPlace.At(UiAnchor.Top, 0f, -296f, 320f, 72f), "Home", race.Home, UiTheme.Idle);
        UiFactory.Label(panel.Transform, "Keys", UiPlace.Band(UiAnchor.Bottom, 30f, 14f), "Esc to resume", UiTheme.SmallSize, color: UiTheme.TextDim);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static GameObject BuildResults(Transform root, GameManager race, string trackName)
    {
        var screen = UiFactory.Panel(root, "RankingScreen", UiPlace.Fill(), Color.FromHex(0x0B1222), 0f);
        UiFactory.Label(screen.Transform, "Heading", UiPlace.Band(UiAnchor.Top, 30f, -24f), "RACE RESULTS - " + trackName.ToUpperInvariant(),
            UiTheme.BodySize, color: UiTheme.TextDim);
        race.positionTXT = UiFactory.Label(screen.Transform, "Place", UiPlace.Band(UiAnchor.Top, 96f, -56f), "", UiTheme.TitleSize * 1.6f,
            color: UiTheme.Gold);

        var rows = UiFactory.Group(screen.Transform, "Ranking Rows", UiPlace.At(UiAnchor.Top, 0f, -172f, RowWidth, Rows * RowPitch));
        race.blueBarContainer = rows.Transform;
        race.NamesTXT = new Label[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var bar = UiFactory.Image(rows.Transform, $"Row {i + 1}", UiPlace.At(UiAnchor.Top, 0f, -i * RowPitch, RowWidth, RowHeight),
                RaceSprites.BlueBar);
            UiFactory.Label(bar.Transform, "Place", UiPlace.At(UiAnchor.Left, 18f, 0f, 50f, RowHeight), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiTheme.HeadingSize, HorizontalAlign.Left);
            race.NamesTXT[i] = UiFactory.Label(bar.Transform, "Name", UiPlace.At(UiAnchor.Left, 80f, 0f, 340f, RowHeight), "", UiTheme.BodySize + 2f,
                HorizontalAlign.Left);
            UiFactory.Label(bar.Transform, "TimeTXT", UiPlace.At(UiAnchor.Right, -20f, 0f, 200f, RowHeight), "", UiTheme.BodySize + 2f,
                HorizontalAlign.Right);
        }
        race.greenBarSprite = RaceSprites.GreenBar;
        UiFactory.Label(screen.Transform, "Lap Note", UiPlace.At(UiAnchor.Top, 0f, -172f - Rows * RowPitch, RowWidth, 26f), "best lap times",
            UiTheme.SmallSize, HorizontalAlign.Right, UiTheme.TextDim);

        race.coinsEarnedTXT = UiFactory.Label(screen.Transform, "Coins Earned", UiPlace.At(UiAnchor.Bottom, -150f, 130f, 300f, 40f), "",
            UiTheme.HeadingSize, color: UiTheme.Gold);
        race.xpEarnedTXT = UiFactory.Label(screen.Transform, "XP Earned", UiPlace.At(UiAnchor.Bottom, 150f, 130f, 300f, 40f), "",
            UiTheme.HeadingSize, color: UiTheme.Secondary);

        UiFactory.Button(screen.Transform, "Home", UiPlace.At(UiAnchor.Bottom, -300f, 36f, 260f, 72f), "Home", race.Home, UiTheme.Idle);
        UiFactory.Button(screen.Transform, "Restart", UiPlace.At(UiAnchor.Bottom, 0f, 36f, 260f, 72f), "Restart", race.ResetGame, UiTheme.Secondary);
        race.NextButton = UiFactory.Button(screen.Transform, "Next Track", UiPlace.At(UiAnchor.Bottom, 300f, 36f, 260f, 72f), "Next track",
            race.NextTrackPlay).GameObject;
        UiFactory.Button(screen.Transform, "Watch Replay", UiPlace.At(UiAnchor.TopLeft, 24f, -24f, 240f, 60f), "Watch replay", race.WatchReplay,
            UiTheme.PanelRaised);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
