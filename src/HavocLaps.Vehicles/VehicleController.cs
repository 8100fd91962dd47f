using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>
/// A raycast-wheel car on one rigid body: four suspension rays with spring, damper and anti-roll, tyres whose
/// side force grows with slip up to μ·N, an engine whose torque peaks at <see cref="MaxEngineTorqueAtRPM"/>,
/// an automatic gearbox shifting up at <see cref="GearShiftUpRPM"/>, a top speed <see cref="MaxSpeed"/>,
/// downforce and a boost. Drivers fill <see cref="Inputs"/>; the car reads it every physics step.
/// </summary>
public sealed class VehicleController : Behaviour, IGroundContact
{
    /// <summary>Wheel order used by every per-wheel query: front left, front right, rear left, rear right.</summary>
    public const int WheelCount = 4;

    private const float ImpactThreshold = 2.5f;
    // Past this tilt from the ground under it (or from level, off the ground) the car rolls itself back on to its wheels.
    private static readonly float RightingTilt = MathUtil.DegToRad(20f);
    private const float RightingRate = 3f;
    private const float MaxRightingSpeed = 4.5f;
    private const float RightingResponse = 12f;
    // The fastest the car may roll about its length while it is still on its wheels: a wall's knock scrapes, it does not tip.
    private const float MaxRollRate = 1.2f;
    private const float ReverseTopSpeed = 30f;

    private readonly WheelState[] wheels = new WheelState[WheelCount];
    private Drivetrain? drivetrain;
    private VehicleSettings? settings;
    private Rigidbody? body;
    private float steerPosition;
    // Front wheel angle in degrees, positive right.
    private float steerAngle;
    private Vector3 expectedVelocity;
    private bool hasExpectation;

    /// <summary>The input record; filled by whoever drives, read in the physics step.</summary>
    public VehicleInputs Inputs { get; } = new();

    /// <summary>Called at the start of every physics step, before the input record is read; null for none.</summary>
    public IVehicleStepInput? StepInput { get; set; }

    /// <summary>Off: no drive and the brakes held.</summary>
    public bool CanControl { get; set; }

    /// <summary>Top speed in miles per hour (the speed the car reports is in km/h: see <see cref="TopSpeedKmh"/>).</summary>
    public float MaxSpeed { get; set; } = 100f;

    /// <summary>The top speed in km/h.</summary>
    public float TopSpeedKmh => MaxSpeed * SpeedUnits.KmhPerMph;

    /// <summary>Engine speed at which the gearbox shifts up.</summary>
    public float GearShiftUpRPM { get; set; } = 5400f;

    /// <summary>Peak engine torque in N·m.</summary>
    public float MaxEngineTorque { get; set; } = 280f;

    /// <summary>Engine speed of the peak torque.</summary>
    public float MaxEngineTorqueAtRPM { get; set; } = 4400f;

    /// <summary>Boost reserve, 0..100.</summary>
    public float Boost { get; set; }

    /// <summary>Boost on, whatever the boost button, until the reserve is spent (set by the on-screen boost action).</summary>
    public bool HoldBoostUntilEmpty { get; set; }

    /// <summary>
    /// On: the car damps a roll and rolls itself back on to its wheels when tipped. Off while something else turns the
    /// car on purpose (a weapon's flip).
    /// </summary>
    public bool KeepUpright { get; set; } = true;

    /// <summary>Handling; set before the car is switched on.</summary>
    public VehicleSetup Setup { get; set; } = new();

    /// <summary>The visible wheels (front left, front right, rear left, rear right); each is moved, spun and steered every frame.</summary>
    public Transform?[] WheelVisuals { get; } = new Transform?[WheelCount];

    /// <summary>Signed forward speed in km/h.</summary>
    public float Speed { get; private set; }

    /// <summary>Engine speed.</summary>
    public float EngineRPM => drivetrain?.Rpm ?? Setup.IdleRpm;

    /// <summary>Gear: −1 reverse, 1.. forward.</summary>
    public int CurrentGear => drivetrain?.Gear ?? 1;

    /// <summary>The car body (on the same object; also found while the car is still switched off).</summary>
    public Rigidbody Rigidbody =>
        body ??= GameObject.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{GameObject.Name} has no rigid body.");

    /// <summary>True in a step where the boost pushed.</summary>
    public bool IsBoosting { get; private set; }

    /// <summary>How hard the tyres slide, 0 (gripping) .. 1 (sliding hard); drives the screech.</summary>
    public float TyreSlip { get; private set; }

    /// <summary>Number of wheels touching the ground at the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Number of wheels on rough ground (see <see cref="DrivingSurface.IsRough"/>) at the last step.</summary>
    public int RoughWheels { get; private set; }

    /// <summary>Where the steering stands, −1 (full left) .. 1: it follows the input at the setup's steering rates.</summary>
    public float SteerPosition => steerPosition;

    /// <summary>Raised in the physics step when the body's velocity jumps more than its own forces explain (m/s of the jump).</summary>
    public event Action<float>? Impacted;

    /// <summary>True while an enabled computer driver controls the car.</summary>
    public bool IsComputerDriven => ComputerDriver is { IsActiveAndEnabled: true };

    /// <summary>True while an enabled autopilot drives the car (it stays the player's car).</summary>
    public bool IsAutopiloted => Autopilot is { IsActiveAndEnabled: true };

    internal AICarController? ComputerDriver { get; set; }

    internal AutopilotDriver? Autopilot { get; set; }

    /// <summary>The ground under the car from the wheels that touched it at the last step: the mean contact and normal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryGetGround(out Vector3 point, out Vector3 normal)
    {
        point = Vector3.Zero;
        normal = Vector3.Zero;
        var grounded = 0;
        for (var i = 0; i < WheelCount; i++)
        {
            if (!wheels[i].Grounded) continue;
            point += wheels[i].Contact;
            normal += wheels[i].Normal;
            grounded++;
        }
        if (grounded == 0 || normal.LengthSquared() < 1e-6f) return false;
        point /= grounded;
        normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>Local position of a wheel's suspension top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 GetWheelAttachPoint(int wheel)
    {
        var x = Setup.TrackWidth * 0.5f * ((wheel & 1) == 0 ? -1f : 1f);
        var z = Setup.WheelBase * 0.5f * (wheel < 2 ? -1f : 1f);
        return new Vector3(x, Setup.WheelAttachHeight, z);
    }

    /// <summary>Puts the car at a pose at rest: no velocity, first gear, steering centred.</summary>
    public void ResetTo(Vector3 position, Quaternion rotation)
    {
        var rb = Rigidbody;
        rb.ResetPose(position, rotation);
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        drivetrain?.Reset();
        steerPosition = 0f;
        steerAngle = 0f;
        hasExpectation = false;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        body ??= GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.Mass = Setup.Mass;
        body.CenterOfMassOffset = Setup.CenterOfMass;
        body.InertiaScale = Setup.InertiaScale;
        drivetrain = new Drivetrain(Setup);
        for (var i = 0; i < WheelCount; i++) wheels[i].Length = Setup.SuspensionLength;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        settings = VehicleSettings.For(Engine);
        settings.Register(this);
        hasExpectation = false;
    }

    /// <inheritdoc />
    protected override void OnDisable() => settings?.Unregister(this);

    /// <inheritdoc />
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void FixedUpdate()
    {
        StepInput?.BeforeStep(this);
        var rb = Rigidbody;
        var gear = drivetrain!;
        var setup = Setup;
        var dt = Time.FixedDeltaTime;
        var rotation = rb.Rotation;
        var position = rb.Position;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var velocity = rb.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        Speed = forwardSpeed * SpeedUnits.KmhPerMs;

        DetectImpact(velocity);

        ReadControls(out var throttle, out var brake, out var steer, out var handbrake);
        UpdateSteering(steer, dt);

        var wantReverse = CanControl && brake > 0.1f && throttle < 0.05f && forwardSpeed < 0.5f;
        gear.Step(dt, forwardSpeed, gear.Gear == Drivetrain.ReverseGear ? brake : throttle, wantReverse, GearShiftUpRPM);
        var reversing = gear.Gear == Drivetrain.ReverseGear;
        var pedal = reversing ? brake : throttle;
        var brakePedal = !CanControl ? 1f : reversing ? throttle : brake;

        IsBoosting = CanControl && Boost > 0f && (Inputs.BoostInput || HoldBoostUntilEmpty) && !reversing;
        if (IsBoosting) Boost = MathF.Max(0f, Boost - setup.BoostDrainPerSecond * dt);
        if (Boost <= 0f) HoldBoostUntilEmpty = false;
        Boost = Math.Clamp(Boost, 0f, 100f);

        var gravity = Engine.Physics.Gravity;
        var totalForce = rb.Mass * gravity;
        CastWheels(rb, position, rotation, up, dt);

        var top = (reversing ? ReverseTopSpeed : TopSpeedKmh * (IsBoosting ? setup.BoostTopSpeedBonus : 1f)) * SurfaceTopShare();
        var governor = Math.Clamp((top - MathF.Abs(Speed)) / MathF.Max(top * 0.025f, 1f), 0f, 1f);
        var drive = CanControl ? gear.DriveForce(pedal, MaxEngineTorque, MaxEngineTorqueAtRPM, GearShiftUpRPM) * governor : 0f;
        if (reversing) drive = -drive;
        if (IsBoosting) drive += setup.BoostForce * governor;
        var overSpeed = MathF.Abs(Speed) > top;

        // Nothing pushes and the car barely moves: hold it, so it neither creeps nor rolls down a slope.
        if (drive == 0f && MathF.Abs(forwardSpeed) < 1f) brakePedal = 1f;

        ApplyAntiRoll();
        ComputeTyreForces(rb, forward, gravity, dt, drive, brakePedal, handbrake);
        if (overSpeed) totalForce += BleedOverSpeed(rb, forward, forwardSpeed, top, gravity, dt);
        SettleYaw(rb, up, steer, dt);
        HoldUpright(rb, up, forward, dt);

        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            if (!w.Grounded) continue;
            rb.AddForceAtPosition(w.Normal * w.Load, w.Origin);
            rb.AddForceAtPosition(w.TyreForce, w.ForcePoint);
            totalForce += w.Normal * w.Load + w.TyreForce;
        }

        var aero = -velocity * (velocity.Length() * setup.DragCoefficient);
        if (GroundedWheels > 0) aero -= up * (setup.DownforceCoefficient * forwardSpeed * forwardSpeed);
        rb.AddForce(aero);
        totalForce += aero;

        // The launch push acts on the body, not through the tyres, so every car pulls away hard whichever wheels it drives.
        if (CanControl && !reversing && GroundedWheels >= 3 && pedal > 0f)
        {
            var launch = forward * (LaunchForce(rb.Mass, forwardSpeed) * pedal * governor);
            rb.AddForce(launch);
            totalForce += launch;
        }

        expectedVelocity = velocity + totalForce / rb.Mass * dt;
        hasExpectation = true;
    }

    /// <inheritdoc />
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            var locked = i >= 2 && CanControl && Inputs.HandbrakeInput > 0.5f;
            if (!locked) w.SpinAngle = (w.SpinAngle + w.RollSpeed / Setup.WheelRadius * dt) % MathF.Tau;
            var visual = WheelVisuals[i];
            if (visual is null) continue;
            var attach = GetWheelAttachPoint(i);
            visual.LocalPosition = attach - Vector3.UnitY * w.Length;
            var yaw = i < 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathUtil.DegToRad(steerAngle)) : Quaternion.Identity;
            // Rolling forward turns the top of the wheel towards −Z: a negative turn about +X.
            visual.LocalRotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle);
        }
    }

    private void ReadControls(out float throttle, out float brake, out float steer, out float handbrake)
    {
        steer = Math.Clamp(Inputs.SteerInput, -1f, 1f);
        if (!CanControl)
        {
            throttle = 0f;
            brake = 1f;
            handbrake = 0f;
            return;
        }
        throttle = Math.Clamp(Inputs.ThrottleInput, 0f, 1f);
        brake = Math.Clamp(Inputs.BrakeInput, 0f, 1f);
        handbrake = Math.Clamp(Inputs.HandbrakeInput, 0f, 1f);
    }

    /// <summary>
    /// Steering lock in degrees at a speed in km/h: it narrows as the car goes faster, halfway to
    /// <see cref="VehicleSetup.HighSpeedSteerAngle"/> at <see cref="VehicleSetup.SteerFadeSpeed"/>.
    /// </summary>
    public float SteerLockAt(float speedKmh)
    {
        var x = speedKmh / Setup.SteerFadeSpeed;
        return Setup.HighSpeedSteerAngle + (Setup.MaxSteerAngle - Setup.HighSpeedSteerAngle) / (1f + x * x);
    }

    /// <summary>The push of the launch assist in N at a forward speed in m/s: full from a standstill, gone at <see cref="VehicleSetup.LaunchFadeSpeed"/>.</summary>
    public float LaunchForce(float mass, float forwardSpeed) =>
        mass * Setup.LaunchAcceleration * MathF.Sqrt(MathF.Max(MaxEngineTorque, 0f) / Setup.LaunchReferenceTorque)
        * Math.Clamp(1f - MathF.Abs(forwardSpeed) * SpeedUnits.KmhPerMs / Setup.LaunchFadeSpeed, 0f, 1f);

    // The share of its top speed the ground under the wheels allows: a wheel in the air counts as on the road.
    private float SurfaceTopShare()
    {
        var share = 0f;
        for (var i = 0; i < WheelCount; i++) share += wheels[i].Grounded && wheels[i].Surface is { } s ? s.TopSpeedShare : 1f;
        return share / WheelCount;
    }

    // The car's own gyroscope: a sideways knock may lean it, but it cannot roll it over, and a car tipped on its side or roof
    // turns back on to its wheels within a second or so.
    private void HoldUpright(Rigidbody rb, Vector3 up, Vector3 forward, float dt)
    {
        if (!KeepUpright || rb.IsKinematic) return;
        // A banked road is level for the car; a wall its wheels touch while it lies on its side is not.
        var level = TryGetGround(out _, out var normal) && normal.Y > 0.7f ? normal : Vector3.UnitY;
        var spin = rb.AngularVelocity;
        var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(up, level), -1f, 1f));
        if (tilt < RightingTilt)
        {
            var roll = Vector3.Dot(spin, forward);
            if (MathF.Abs(roll) > MaxRollRate) rb.AngularVelocity = spin - forward * (roll - MathF.CopySign(MaxRollRate, roll));
            return;
        }
        var axis = Vector3.Cross(up, level);
        // Upside down the axis is undefined: roll over the car's length.
        axis = axis.LengthSquared() > 1e-4f ? Vector3.Normalize(axis) : forward;
        var wanted = MathF.Min(tilt * RightingRate, MaxRightingSpeed);
        var along = Vector3.Dot(spin, axis);
        rb.AngularVelocity = spin + axis * ((wanted - along) * MathF.Min(1f, RightingResponse * dt));
    }

    // Rough ground going faster than it allows drags at the body, not through the tyres: the friction circle would cap
    // the drag at the grip, and a car arriving at full speed would keep most of it for seconds. It stops at the allowance.
    private Vector3 BleedOverSpeed(Rigidbody rb, Vector3 forward, float forwardSpeed, float topKmh, Vector3 gravity, float dt)
    {
        var share = 0f;
        for (var i = 0; i < WheelCount; i++)
            if (wheels[i].Grounded && wheels[i].Surface is { } s) share += s.OverSpeedDrag;
        if (share <= 0f) return Vector3.Zero;
        var excess = MathF.Abs(forwardSpeed) - topKmh / SpeedUnits.KmhPerMs;
        var slowing = MathF.Min(share / WheelCount * gravity.Length(), excess / dt);
        if (slowing <= 0f) return Vector3.Zero;
        var force = forward * (-MathF.Sign(forwardSpeed) * slowing * rb.Mass);
        rb.AddForce(force);
        return force;
    }

    // Once the driver lets go of the wheel a car on the ground stops turning on its own, so it runs straight after a
    // correction; a driver holding even a little steering keeps all of it.
    private void SettleYaw(Rigidbody rb, Vector3 up, float steerInput, float dt)
    {
        if (GroundedWheels < 3 || MathF.Abs(steerInput) > 0.01f) return;
        var free = 1f - MathF.Abs(steerPosition);
        var settle = MathF.Min(1f, Setup.YawSettle * free * free * dt);
        var yaw = Vector3.Dot(rb.AngularVelocity, up);
        rb.AngularVelocity -= up * (yaw * settle);
    }

    private void UpdateSteering(float target, float dt)
    {
        // From the centre the wheel turns in at the steering rate, not the return rate.
        var towardsCentre = MathF.Abs(target) < MathF.Abs(steerPosition) || (steerPosition != 0f && MathF.Sign(target) != MathF.Sign(steerPosition));
        var rate = towardsCentre ? Setup.SteerReturnSpeed : Setup.SteerSpeed;
        steerPosition = MathUtil.MoveTowards(steerPosition, target, rate * dt);
        steerAngle = steerPosition * SteerLockAt(Speed);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CastWheels(Rigidbody rb, Vector3 position, Quaternion rotation, Vector3 up, float dt)
    {
        var setup = Setup;
        var reach = setup.SuspensionLength + setup.WheelRadius;
        var physics = Engine.Physics;
        var wheelRayMask = (settings ??= VehicleSettings.For(Engine)).GroundMask | (1 << VehicleSettings.VehicleLayer);
        GroundedWheels = 0;
        RoughWheels = 0;
        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            w.Origin = position + Vector3.Transform(GetWheelAttachPoint(i), rotation);
            if (!physics.Raycast(w.Origin, -up, reach, wheelRayMask, out var hit, hitTriggers: false, ignore: rb))
            {
                w.Grounded = false;
                w.Compression = 0f;
                w.Load = 0f;
                w.Length = MathUtil.MoveTowards(w.Length, setup.SuspensionLength, dt * 2f);
                continue;
            }
            w.Grounded = true;
            GroundedWheels++;
            if (!ReferenceEquals(hit.Collider, w.Ground))
            {
                w.Ground = hit.Collider;
                w.Surface = hit.Collider.GameObject.GetComponent<DrivingSurface>();
            }
            if (w.Surface is { IsRough: true }) RoughWheels++;
            w.Contact = hit.Point;
            w.Normal = hit.Normal;
            w.Compression = Math.Clamp(reach - hit.Distance, 0f, setup.SuspensionLength);
            w.Length = setup.SuspensionLength - w.Compression;
            var closing = -Vector3.Dot(rb.GetPointVelocity(w.Origin), up);
            w.Load = MathF.Max(0f, setup.SpringRate * w.Compression + setup.DamperRate * closing);
        }
    }

    private void ApplyAntiRoll()
    {
        for (var axle = 0; axle < WheelCount; axle += 2)
        {
            ref var left = ref wheels[axle];
            ref var right = ref wheels[axle + 1];
            if (!left.Grounded || !right.Grounded) continue;
            var push = (left.Compression - right.Compression) * Setup.AntiRollRate;
            left.Load = MathF.Max(0f, left.Load + push);
            right.Load = MathF.Max(0f, right.Load - push);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ComputeTyreForces(Rigidbody rb, Vector3 forward, Vector3 gravity, float dt, float drive, float brakePedal, float handbrake)
    {
        var setup = Setup;
        var massShare = rb.Mass / WheelCount;
        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        var steerTurn = Quaternion.CreateFromAxisAngle(up, -MathUtil.DegToRad(steerAngle));
        var steeredForward = Vector3.Transform(forward, steerTurn);
        var centreOfMass = rb.WorldCenterOfMass;
        var peakSlip = MathUtil.DegToRad(setup.PeakSlipAngle);
        var slip = 0f;
        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            w.TyreForce = Vector3.Zero;
            if (!w.Grounded) continue;
            var front = i < 2;
            var heading = front ? steeredForward : forward;
            var n = w.Normal;
            var f = heading - n * Vector3.Dot(heading, n);
            if (f.LengthSquared() < 1e-6f) continue;
            f = Vector3.Normalize(f);
            var s = Vector3.Normalize(Vector3.Cross(f, n));
            var pointVelocity = rb.GetPointVelocity(w.Contact);
            var tyre = new TyreContact(front, f, s, Vector3.Dot(pointVelocity, f), Vector3.Dot(pointVelocity, s), w.Load);
            w.RollSpeed = tyre.VLong;

            var surface = w.Surface;
            var mu = (front ? setup.FrontGrip : setup.RearGrip) * (surface?.Grip ?? 1f);
            var drag = surface?.Drag ?? 0f;
            var limit = mu * w.Load;
            var side = SideForce(tyre, mu, peakSlip, massShare, dt, gravity, handbrake);
            var longitudinal = LongitudinalForce(tyre, limit, side, massShare, dt, gravity, drive, brakePedal, handbrake, drag);
            slip = MathF.Max(slip, ShareGrip(tyre, limit, handbrake, ref longitudinal, ref side));

            w.TyreForce = f * longitudinal + s * side;
            var lift = Vector3.Dot(centreOfMass - w.Contact, up) * setup.TyreForceHeight;
            w.ForcePoint = w.Contact + up * lift;
        }
        TyreSlip = Math.Clamp(slip, 0f, 1f);
    }

    /// <summary>
    /// Side force: grows with slip angle up to μ·N, but never past stopping the sideways motion (slope included,
    /// so a car at rest stays put); near a standstill the tyre simply grips.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float SideForce(in TyreContact tyre, float mu, float peakSlip, float massShare, float dt, Vector3 gravity, float handbrake)
    {
        var setup = Setup;
        var vLong = tyre.VLong;
        var vLat = tyre.VLat;
        var sideMu = !tyre.Front && handbrake > 0f ? mu * (1f + (setup.HandbrakeRearGrip - 1f) * handbrake) : mu;
        var slipAngle = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 1f));
        var curve = slipAngle < peakSlip ? slipAngle / peakSlip : MathF.Max(0.85f, 1f - 0.05f * (slipAngle - peakSlip) / peakSlip);
        var rolling = MathF.Sqrt(vLong * vLong + vLat * vLat);
        curve = MathF.Max(curve, Math.Clamp(1f - rolling / 4f, 0f, 1f));
        var stopSide = -(vLat * massShare / dt * setup.GripResponse + massShare * Vector3.Dot(gravity, tyre.Side));
        var sideLimit = sideMu * tyre.Load * curve;
        return Math.Clamp(stopSide, -sideLimit, sideLimit);
    }

    /// <summary>
    /// Drive and brake force along the tyre. Traction control and anti-lock brakes: drive and brakes use only the
    /// grip cornering leaves. The handbrake is exempt: it is there to break the rear loose.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float LongitudinalForce(in TyreContact tyre, float limit, float side, float massShare, float dt, Vector3 gravity,
        float drive, float brakePedal, float handbrake, float surfaceDrag)
    {
        var setup = Setup;
        var front = tyre.Front;
        var vLong = tyre.VLong;
        var spare = MathF.Sqrt(MathF.Max(0f, limit * limit - side * side));
        var driveShare = front ? 1f - setup.RearDriveShare : setup.RearDriveShare;
        var longitudinal = Math.Clamp(drive * driveShare * 0.5f, -spare, spare);
        var brakeForce = MathF.Min(setup.BrakeForce * brakePedal * (front ? setup.FrontBrakeShare : 1f - setup.FrontBrakeShare) * 0.5f, spare);
        if (!front) brakeForce += setup.HandbrakeForce * handbrake * 0.5f;
        brakeForce += (setup.RollingResistance + surfaceDrag) * tyre.Load;
        if (MathF.Abs(vLong) > 0.5f)
        {
            longitudinal -= MathF.Sign(vLong) * MathF.Min(brakeForce, MathF.Abs(vLong) * massShare / dt);
        }
        else
        {
            // Barely rolling: the brakes hold like static friction, against the slope too.
            var stopLong = -(vLong * massShare / dt + massShare * Vector3.Dot(gravity, tyre.Forward));
            longitudinal += Math.Clamp(stopLong, -brakeForce, brakeForce);
        }
        return longitudinal;
    }

    /// <summary>Friction circle: driving, braking and cornering share one budget. Returns how hard the tyre slides.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float ShareGrip(in TyreContact tyre, float limit, float handbrake, ref float longitudinal, ref float side)
    {
        var demand = MathF.Sqrt(longitudinal * longitudinal + side * side);
        var wheelSlip = MathF.Max(0f, MathF.Abs(tyre.VLat) - 1.5f) / 6f;
        if (demand > limit && demand > 0f)
        {
            var scale = limit / demand;
            wheelSlip += (1f - scale) * 1.5f;
            longitudinal *= scale;
            side *= scale;
        }
        if (!tyre.Front && handbrake > 0.5f) wheelSlip += MathF.Abs(tyre.VLong) / 15f;
        return wheelSlip;
    }

    private void DetectImpact(Vector3 velocity)
    {
        if (!hasExpectation) return;
        var jump = (velocity - expectedVelocity).Length();
        if (jump > ImpactThreshold) Impacted?.Invoke(jump);
    }

    /// <summary>A grounded tyre in one step: front or rear, its axes along and across the road, its speeds along them, its load.</summary>
    private readonly record struct TyreContact(bool Front, Vector3 Forward, Vector3 Side, float VLong, float VLat, float Load);

    private struct WheelState
    {
        public bool Grounded { get; set; }
        public float Compression { get; set; }
        public float Length { get; set; }
        public float Load { get; set; }
        public float RollSpeed { get; set; }
        public float SpinAngle { get; set; }
        public Vector3 Origin { get; set; }
        public Vector3 Contact { get; set; }
        public Vector3 Normal { get; set; }
        public Vector3 TyreForce { get; set; }
        public Vector3 ForcePoint { get; set; }
        public Collider? Ground { get; set; }
        public DrivingSurface? Surface { get; set; }
    }
}
