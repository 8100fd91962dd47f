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
        if (Engine.Services.Find<RaceFlow>() is not { } race) return;
        var screen = race.Results.RankingScreen.ActiveInHierarchy ? race.Results.RankingScreen : race.Navigation.IsPaused ? race.Navigation.PauseScreen : null;
        var navigator = Engine.Ui.Navigator;
        if (screen != shown)
        {
            shown = screen;
            navigator.Enabled = screen is not null;
            navigator.Focus(screen is null ? null : FirstButton(race, screen));
            return;
        }
        if (screen != race.Results.RankingScreen) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East)) race.Navigation.Home();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (shown is null) return;
        shown = null;
        Engine.Ui.Navigator.Enabled = false;
        Engine.Ui.Navigator.Focus(null);
    }

    private static Button? FirstButton(RaceFlow race, GameObject screen)
    {
        if (screen != race.Results.RankingScreen) return screen.GetComponentInChildren<Button>();
        var first = race.Results.NextButton.ActiveSelf ? race.Results.NextButton.Transform : screen.Transform.Find(RestartName);
        return first?.GameObject.GetComponent<Button>();
    }
}
