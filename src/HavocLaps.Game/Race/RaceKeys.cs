using HavocLaps.Game.Replay;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>
/// The race's desktop keys: Escape or P (or the pad's Start) pauses, and Escape (or Start) on the pause screen
/// resumes; R (or the pad's north button) puts the car back on the last waypoint passed, at most once a second.
/// </summary>
public sealed class RaceKeys : Behaviour
{
    /// <summary>Seconds of race time after a reset during which R does nothing.</summary>
    public const float ResetCooldown = 1f;

    private float lastResetAt = float.NegativeInfinity;

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameManager.instance is not { IsFinished: false } race) return;
        var input = Engine.Input;
        var escape = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.Start);
        if (race.IsPaused)
        {
            if (escape || input.GetKeyDown(Key.P)) race.ResumeGame();
            return;
        }
        if (escape || input.GetKeyDown(Key.P))
        {
            race.PauseGame();
            return;
        }
        if (!race.IsRacing || !(input.GetKeyDown(Key.R) || input.GetPadButtonDown(GamepadButton.North))) return;
        var now = Time.TimeSinceSceneLoad;
        if (now - lastResetAt < ResetCooldown) return;
        lastResetAt = now;
        if (!race.TakePlayerAction(ReplayAction.Reset)) race.positionManager_Ref.ResetToLastCheckPoint();
    }
}
