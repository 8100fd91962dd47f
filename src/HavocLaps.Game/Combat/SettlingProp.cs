using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Puts a knocked-about prop to sleep once it has lain still for half a second: a box resting on the circuit's mesh
/// costs a physics step a contact search every step, and six of them awake made a race two and a half times slower
/// to simulate. A car running into a sleeping prop wakes it.
/// </summary>
public sealed class SettlingProp : Behaviour
{
    private const float StillSpeed = 0.05f;
    private const int StillSteps = 25;
    private Rigidbody? body;
    private int stillFor;

    protected override void Awake() => body = GameObject.GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body is null || body.IsSleeping)
        {
            stillFor = 0;
            return;
        }
        var still = body.Velocity.LengthSquared() < StillSpeed * StillSpeed && body.AngularVelocity.LengthSquared() < StillSpeed * StillSpeed;
        stillFor = still ? stillFor + 1 : 0;
        if (stillFor >= StillSteps) body.Sleep();
    }
}
