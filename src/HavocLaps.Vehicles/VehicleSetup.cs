using System.Numerics;

namespace HavocLaps.Vehicles;

/// <summary>
/// The handling of one car: body, wheels, suspension, tyres, engine and gearbox, aero and boost.
/// Units are metres, kilograms, seconds and newtons; angles in degrees. The car's origin is on the ground
/// between its wheels, forward is −Z.
/// </summary>
public sealed class VehicleSetup
{
    /// <summary>Body mass in kg.</summary>
    public float Mass { get; init; } = 1200f;

    /// <summary>Full size of the body's collision box (width, height, length).</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 0.8f, 4.2f);

    /// <summary>Centre of the collision box relative to the car's origin.</summary>
    public Vector3 BodyCenter { get; init; } = new(0f, 0.7f, 0f);

    /// <summary>Centre of mass relative to the car's origin; low keeps the car on its wheels.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.42f, 0.05f);

    /// <summary>Scales the box's inertia per axis (more yaw inertia calms the car at speed).</summary>
    public Vector3 InertiaScale { get; init; } = new(1.2f, 1.3f, 1.2f);

    /// <summary>Distance between the front and rear axles.</summary>
    public float WheelBase { get; init; } = 2.6f;

    /// <summary>Distance between the left and right wheels.</summary>
    public float TrackWidth { get; init; } = 1.6f;

    /// <summary>Wheel radius.</summary>
    public float WheelRadius { get; init; } = 0.34f;

    /// <summary>Wheel width (for the visible wheels).</summary>
    public float WheelWidth { get; init; } = 0.26f;

    /// <summary>Height above the car's origin where each suspension ray starts.</summary>
    public float WheelAttachHeight { get; init; } = 0.62f;

    /// <summary>Suspension length when unloaded; the ray reaches this plus the wheel radius.</summary>
    public float SuspensionLength { get; init; } = 0.36f;

    /// <summary>Spring rate per wheel in N/m.</summary>
    public float SpringRate { get; init; } = 36000f;

    /// <summary>Damper rate per wheel in N·s/m.</summary>
    public float DamperRate { get; init; } = 3400f;

    /// <summary>Anti-roll stiffness per axle in N/m of left-right compression difference.</summary>
    public float AntiRollRate { get; init; } = 14000f;

    /// <summary>Friction coefficient of the front tyres.</summary>
    public float FrontGrip { get; init; } = 1.25f;

    /// <summary>Friction coefficient of the rear tyres.</summary>
    public float RearGrip { get; init; } = 1.3f;

    /// <summary>Slip angle at which a tyre gives its full side force.</summary>
    public float PeakSlipAngle { get; init; } = 7f;

    /// <summary>Share (0..1) of the side velocity a tyre may cancel in one step; lower is softer.</summary>
    public float GripResponse { get; init; } = 0.55f;

    /// <summary>Where tyre forces act, from the contact patch (0) up to the centre of mass height (1).</summary>
    public float TyreForceHeight { get; init; } = 0.85f;

    /// <summary>Steering lock at low speed.</summary>
    public float MaxSteerAngle { get; init; } = 32f;

    /// <summary>The steering lock the car tends to at high speed.</summary>
    public float HighSpeedSteerAngle { get; init; } = 3f;

    /// <summary>Speed in km/h at which the lock has narrowed halfway from <see cref="MaxSteerAngle"/> to <see cref="HighSpeedSteerAngle"/>.</summary>
    public float SteerFadeSpeed { get; init; } = 45f;

    /// <summary>How fast the wheels follow the steering input, in full locks per second (a held key turns them in over 1 ÷ this).</summary>
    public float SteerSpeed { get; init; } = 4f;

    /// <summary>How fast the wheels return to centre when the input is released, in full locks per second.</summary>
    public float SteerReturnSpeed { get; init; } = 8f;

    /// <summary>Share of its turning a car on the ground loses per second while its wheel is centred.</summary>
    public float YawSettle { get; init; } = 4f;

    /// <summary>Total brake force in N.</summary>
    public float BrakeForce { get; init; } = 15000f;

    /// <summary>Share of the brake force on the front wheels.</summary>
    public float FrontBrakeShare { get; init; } = 0.6f;

    /// <summary>Handbrake force on the rear wheels in N.</summary>
    public float HandbrakeForce { get; init; } = 7000f;

    /// <summary>Rear side grip left while the handbrake is pulled (0..1).</summary>
    public float HandbrakeRearGrip { get; init; } = 0.45f;

    /// <summary>Share of the drive going to the rear wheels (1 rear drive, 0 front drive).</summary>
    public float RearDriveShare { get; init; } = 1f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearRatios { get; init; } = [3.3f, 2.2f, 1.6f, 1.25f, 1.0f, 0.82f];

    /// <summary>Reverse gear ratio.</summary>
    public float ReverseRatio { get; init; } = 3.2f;

    /// <summary>Final drive ratio.</summary>
    public float FinalDrive { get; init; } = 3.6f;

    /// <summary>Share of the engine torque reaching the road.</summary>
    public float DrivetrainEfficiency { get; init; } = 0.9f;

    /// <summary>Engine speed at idle.</summary>
    public float IdleRpm { get; init; } = 900f;

    /// <summary>Engine speed the slipping clutch holds at full throttle from a standstill.</summary>
    public float LaunchRpm { get; init; } = 3800f;

    /// <summary>RPM above the up-shift point where the limiter cuts the drive.</summary>
    public float RevLimitMargin { get; init; } = 400f;

    /// <summary>Shifts down once the lower gear would run below this share of the up-shift RPM.</summary>
    public float DownShiftShare { get; init; } = 0.72f;

    /// <summary>
    /// Extra push from a standstill, in m/s² at full throttle for an engine of <see cref="LaunchReferenceTorque"/>,
    /// fading out by <see cref="LaunchFadeSpeed"/>.
    /// </summary>
    public float LaunchAcceleration { get; init; } = 8f;

    /// <summary>Peak engine torque in N·m that gets <see cref="LaunchAcceleration"/>; the push grows with its square root, so a stronger engine still pulls away harder.</summary>
    public float LaunchReferenceTorque { get; init; } = 255f;

    /// <summary>Speed in km/h at which the launch push has faded out.</summary>
    public float LaunchFadeSpeed { get; init; } = 130f;

    /// <summary>Seconds without drive during a shift.</summary>
    public float ShiftTime { get; init; } = 0.12f;

    /// <summary>Downforce per squared speed, N/(m/s)²; keeps the car planted at speed.</summary>
    public float DownforceCoefficient { get; init; } = 1.4f;

    /// <summary>Air drag per squared speed, N/(m/s)².</summary>
    public float DragCoefficient { get; init; } = 0.38f;

    /// <summary>Rolling resistance as a share of the weight.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>Extra push of the boost in N.</summary>
    public float BoostForce { get; init; } = 5500f;

    /// <summary>Reserve spent per second of boosting.</summary>
    public float BoostDrainPerSecond { get; init; } = 25f;

    /// <summary>Top speed multiplier while boosting.</summary>
    public float BoostTopSpeedBonus { get; init; } = 1.25f;
}
