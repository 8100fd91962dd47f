/*
 * Builds the quit pop-up and wires its buttons to QuitPrompt, which shows this panel by Id: STAY
 * closes the last pop-up, while QUIT asks the run report to end the run.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>The quit pop-up: asks before the game closes, with staying as its first choice.</summary>
internal static class QuitBuilder
{
    public const string Id = "p_quit";

    public static GameObject Build(Transform canvas, QuitPrompt quit)
    {
        var (root, panel) = MenuUi.PopUp(canvas, Id, 560f, 300f, "QUIT HAVOC LAPS?");
        MenuUi.Text(panel, "Body", UiPlace.Band(UiAnchor.Top, 34f, -100f), "Your coins, cars and tracks are saved.", UiTheme.BodySize,
            color: UiTheme.TextDim);
        // Centres 256 apart and widths of 230 leave a gap of 26 between the two buttons.
        UiFactory.Button(panel, "QuitStay", UiPlace.At(UiAnchor.Bottom, -128f, 36f, 230f, 72f), "STAY", quit.Stay, UiTheme.Idle);
        UiFactory.Button(panel, "QuitConfirm", UiPlace.At(UiAnchor.Bottom, 128f, 36f, 230f, 72f), "QUIT", quit.Quit, UiTheme.Danger);
        return root;
    }
}
