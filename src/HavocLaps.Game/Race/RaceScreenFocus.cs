using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// Keyboard and pad focus on the pause and results screens, as in the menus: while either is up the arrows or
/// d-pad move the focus and Enter or A presses, starting on the screen's first button (on the results next
/// track when offered, else restart). Escape or B on the results goes home; on the pause screen the race keys resume.
/// </summary>
public sealed class RaceScreenFocus : Behaviour
{
    private const string RestartName = "Restart";
    private GameObject? shown;

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameManager.instance is not { } race) return;
        var screen = race.RankingScreen.ActiveInHierarchy ? race.RankingScreen : race.IsPaused ? race.PauseScreen : null;
        var navigator = Engine.Ui.Navigator;
        if (screen != shown)
        {
            shown = screen;
            navigator.Enabled = screen is not null;
            navigator.Focus(screen is null ? null : FirstButton(race, screen));
            return;
        }
        if (screen != race.RankingScreen) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East)) race.Home();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (shown is null) return;
        shown = null;
        Engine.Ui.Navigator.Enabled = false;
        Engine.Ui.Navigator.Focus(null);
    }

    private static Button? FirstButton(GameManager race, GameObject screen)
    {
        if (screen != race.RankingScreen) return screen.GetComponentInChildren<Button>();
        var first = race.NextButton.ActiveSelf ? race.NextButton.Transform : screen.Transform.Find(RestartName);
        return first?.GameObject.GetComponent<Button>();
    }
}
