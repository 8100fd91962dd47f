using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>
/// Diagnostic moments for window checks: pause the race at a set time (--pause-at), or turn the player's car
/// round at a set time, still moving, so the wrong-way warning shows (--wrong-way-at). Times are unscaled run time.
/// </summary>
public sealed class RaceDiagnostics : Behaviour
{
    public float? PauseAt { get; set; }

    public float? WrongWayAt { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Engine.Services.Find<RaceFlow>() is not { IsFinished: false } race) return;
        var now = Time.UnscaledTime;
        if (PauseAt is { } pause && now >= pause && !race.Navigation.IsPaused)
        {
            PauseAt = null;
            race.Navigation.Pause();
        }
        if (WrongWayAt is { } turn && now >= turn && race.IsRacing)
        {
            WrongWayAt = null;
            var car = race.PlayerCar;
            var about = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            car.Transform.Rotation = about * car.Transform.Rotation;
            car.Rigidbody.Velocity = Vector3.Transform(car.Rigidbody.Velocity, about);
            Engine.Log.Info("Diagnostics: the player's car turned round.");
        }
    }
}
