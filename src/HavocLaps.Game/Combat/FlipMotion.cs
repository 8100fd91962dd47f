using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Timing;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The flip routine's steps, advanced by its owner every frame: an upward kick of factor × dt × mass, then a
/// turn about the car's own right axis by rate × dt, each followed by a wait of dt, until a second has been
/// turned through. dt is the engine's step when it starts (the physics step inside a trigger contact), the
/// frame time after. Held in a field, so a flip makes no garbage.
/// </summary>
internal struct FlipMotion
{
    private float rate;
    private float elapsed;
    private double resumeAt;
    private long resumeFrame;

    public bool Running { get; private set; }

    public void Begin(Rigidbody? body, Transform car, float factor, float turnRate, GameTime time)
    {
        var dt = time.DeltaTime;
        body?.AddForce(Vector3.UnitY * (dt * body.Mass * factor), ForceMode.Impulse);
        rate = turnRate;
        elapsed = 0f;
        Running = true;
        Turn(car, dt, time);
    }

    /// <summary>Takes the next step when its wait is over; true when the routine has just ended.</summary>
    public bool Advance(Transform car, GameTime time)
    {
        if (!Running || time.FrameCount < resumeFrame || time.ScaledTime < resumeAt) return false;
        if (elapsed >= 1f)
        {
            Running = false;
            return true;
        }
        Turn(car, time.FrameDeltaTime, time);
        return false;
    }

    private void Turn(Transform car, float dt, GameTime time)
    {
        car.Rotate(Vector3.UnitX, rate * dt);
        elapsed += dt;
        resumeAt = time.ScaledTime + dt;
        resumeFrame = time.FrameCount + 1;
    }
}
