using HavocLaps.Game.Controls;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// The race's desktop keys, as bound: Escape or the pause binding (P, the pad's Start) pauses, and on the pause
/// screen resumes, as the pad's B (east) does there, the back button of every screen; the reset binding (R, the pad's north button) puts the car back on the last waypoint passed, at
/// most once a second. A gamepad pulled out mid-race pauses it with a notice on the pause screen. A party race leaves its
/// keys to each player's device (PartyPause, PartyDriver, PartyPadWatch).
/// </summary>
public sealed class RaceKeys : Behaviour
{
    /// <summary>Seconds of race time after a reset during which R does nothing.</summary>
    public const float ResetCooldown = 1f;

    public const string PadNoticeName = "Pad Notice";

    // The keyboard and pad bindings are the first player's.
    private const int KeyboardPlayer = 0;
    private float lastResetAt = float.NegativeInfinity;
    private bool padWasConnected;

    /// <summary>Shown on the pause screen while a pause comes from a pad pulled out.</summary>
    public GameObject? PadNotice { get; set; }

    /// <summary>Builds the pad notice, hidden, across the top of <paramref name="pauseScreen"/>.</summary>
    public static GameObject BuildPadNotice(Transform pauseScreen)
    {
        var notice = UiFactory.Panel(pauseScreen, PadNoticeName, UiPlace.At(UiAnchor.Top, 0f, -40f, 760f, 64f), UiTheme.Danger.WithAlpha(235), 16f);
        UiFactory.Label(notice.Transform, "Text", UiPlace.Fill(), "Controller disconnected - plug it back in, then resume", UiTheme.BodySize);
        notice.GameObject.SetActive(false);
        return notice.GameObject;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Engine.Input;
        var padLost = padWasConnected && !input.GamepadConnected;
        padWasConnected = input.GamepadConnected;
        if (Engine.Services.Find<RaceFlow>() is not { IsFinished: false } race) return;
        // A party's pause keys are each player's own.
        if (race.IsParty)
        {
            if (!race.Navigation.IsPaused && PadNotice is { ActiveSelf: true }) PadNotice.SetActive(false);
            return;
        }
        var keys = ControlBindings.For(Engine);
        var pause = input.GetKeyDown(Key.Escape) || keys.Pause.WentDown(input);
        if (race.Navigation.IsPaused)
        {
            if (pause || input.GetPadButtonDown(GamepadButton.East)) race.Navigation.Resume();
            return;
        }
        if (PadNotice is { ActiveSelf: true }) PadNotice.SetActive(false);
        if (pause || padLost)
        {
            race.Navigation.Pause();
            if (padLost) PadNotice?.SetActive(true);
            return;
        }
        if (!race.IsRacing || !keys.Reset.WentDown(input)) return;
        var now = Time.TimeSinceSceneLoad;
        if (now - lastResetAt < ResetCooldown) return;
        lastResetAt = now;
        if (!race.State.TakeAction(KeyboardPlayer, PlayerAction.Reset)) race.Tracker.ResetToLastCheckPoint();
    }
}
