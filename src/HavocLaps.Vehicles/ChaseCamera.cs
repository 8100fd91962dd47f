using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>
/// Follows the player's car, the first running car that no computer driver controls. The chase view sits
/// behind and above it, smoothed, looking a little ahead and into a bend, and pulls in along a sphere cast from the
/// car so it never ends up inside a wall; where that, or a car close behind, would put it in a car's body it rises
/// over the body instead. It swings round the car at its full distance, so a car put back facing another way is
/// found again without the view passing through it. The top-down view looks straight down with the car's heading
/// up the screen. Needs a <see cref="Camera"/> on its object (one is added if missing).
/// </summary>
[DrawingOnly]
public sealed class ChaseCamera : Behaviour
{
    private const float WallClearance = 0.35f;
    private const float PivotHeight = 1.2f;
    private const float MaxLead = 0.6f;
    private const float YawRateStiffness = 6f;
    private const float LiftRelax = 4f;
    private const float PulledInRise = 2.5f;
    private const float RiseRate = 10f;

    private Camera? view;
    private bool placed;
    private Vector3 smoothedOffset;
    private Vector3 heading = -Vector3.UnitZ;
    private float headingYaw;
    private float yawRate;
    private float lift;
    private float wallRise;
    private VehicleController? followed;

    /// <summary>The view: chase or top-down.</summary>
    public CameraMode CameraMode { get; set; }

    /// <summary>A car to follow instead of the player's (a replay's choice); null follows the player's car.</summary>
    public VehicleController? Target { get; set; }

    /// <summary>The car being followed, or null when no player car is running.</summary>
    public VehicleController? PlayerCar => followed;

    /// <summary>Distance behind the car in the chase view.</summary>
    public float Distance { get; set; } = 6.8f;

    /// <summary>Height above the car in the chase view.</summary>
    public float Height { get; set; } = 2.6f;

    /// <summary>How far ahead of the car the chase view looks.</summary>
    public float LookAhead { get; set; } = 5f;

    /// <summary>Height of the top-down view.</summary>
    public float TopHeight { get; set; } = 42f;

    /// <summary>How quickly the view catches up with the car, per second.</summary>
    public float Stiffness { get; set; } = 7f;

    /// <summary>How quickly the chase view swings round behind the car's heading, per second.</summary>
    public float TurnStiffness { get; set; } = 4.5f;

    /// <summary>Field of view at rest; it widens with speed.</summary>
    public float BaseFieldOfView { get; set; } = 60f;

    /// <summary>Extra field of view at 200 km/h.</summary>
    public float SpeedFieldOfView { get; set; } = 14f;

    /// <summary>Extra field of view while the boost pushes.</summary>
    public float BoostFieldOfView { get; set; } = 9f;

    /// <summary>How quickly the field of view follows speed and boost, per second.</summary>
    public float FieldOfViewStiffness { get; set; } = 3f;

    /// <summary>Seconds of the car's turn the view aims ahead by, so it looks a little into a bend.</summary>
    public float AimLead { get; set; } = 0.12f;

    /// <summary>Room kept between the eye and any car's body box, in metres.</summary>
    public float BodyClearance { get; set; } = 0.5f;

    /// <summary>Height above a car's body box still counted as the car (a cabin, a roof), in metres.</summary>
    public float RoofAllowance { get; set; } = 1f;

    /// <summary>True keeps the field of view at <see cref="BaseFieldOfView"/> whatever the speed (a reduced-motion choice).</summary>
    public bool SteadyView { get; set; }

    /// <summary>The camera this behaviour moves.</summary>
    public Camera Camera => view ??= GameObject.GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();

    /// <inheritdoc />
    protected override void Awake() => _ = Camera;

    /// <inheritdoc />
    protected override void OnEnable() => placed = false;

    /// <inheritdoc />
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        var settings = VehicleSettings.For(Engine);
        var car = Target is { IsActiveAndEnabled: true } target ? target : settings.FindPlayerVehicle();
        if (!ReferenceEquals(car, followed))
        {
            followed = car;
            placed = false;
        }
        if (car is null) return;

        var pose = car.Rigidbody.GetInterpolatedMatrix(Time.InterpolationAlpha);
        var carPosition = pose.Translation;
        var carForward = -new Vector3(pose.M31, pose.M32, pose.M33);
        var carUp = new Vector3(pose.M21, pose.M22, pose.M23);
        var flatForward = new Vector3(carForward.X, 0f, carForward.Z);
        // While the car tumbles (a flip, a roll) its nose points anywhere: hold the heading until it is upright.
        var upright = flatForward.LengthSquared() > 0.04f && carUp.Y > 0.5f;
        var dt = Time.DeltaTime;
        var turnRate = upright ? car.Rigidbody.AngularVelocity.Y : 0f;
        if (!placed)
        {
            headingYaw = upright ? YawOf(flatForward) : headingYaw;
            yawRate = turnRate;
        }
        else
        {
            yawRate += (turnRate - yawRate) * MathUtil.SmoothFactor(YawRateStiffness, dt);
            // Aiming where the car will point a moment from now cancels the two smoothings' lag, so the car stays square in a bend.
            var lag = 1f / TurnStiffness + 1f / Stiffness;
            if (upright) headingYaw += WrapAngle(YawOf(flatForward) + Lead(lag) - headingYaw) * MathUtil.SmoothFactor(TurnStiffness, dt);
        }
        heading = DirectionOf(headingYaw);
        smoothedOffset = !placed ? DesiredOffset() : Vector3.Lerp(smoothedOffset, DesiredOffset(), MathUtil.SmoothFactor(Stiffness, dt));
        var wasPlaced = placed;
        placed = true;
        var eye = carPosition + smoothedOffset;
        if (CameraMode == CameraMode.TPS)
        {
            eye = KeepOutOfWalls(car, carPosition + Vector3.UnitY * PivotHeight, eye, settings.RoadMask, wasPlaced ? dt : -1f);
            // Up at once, down smoothly: a car passing close behind lifts the view without a jolt when it has gone.
            lift = MathF.Max(RiseOutOfCars(settings.RunningVehicles, eye), wasPlaced ? lift * (1f - MathUtil.SmoothFactor(LiftRelax, dt)) : 0f);
            eye += Vector3.UnitY * lift;
        }
        Transform.Position = eye;
        if (CameraMode == CameraMode.TOP)
            Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, heading);
        else
            Transform.LookAt(carPosition + DirectionOf(headingYaw + Lead(AimLead)) * LookAhead + Vector3.UnitY * 1f);

        var fast = Math.Clamp(MathF.Abs(car.Speed) / 200f, 0f, 1f);
        var wanted = BaseFieldOfView + (SteadyView ? 0f : SpeedFieldOfView * fast + (car.IsBoosting ? BoostFieldOfView : 0f));
        Camera.FieldOfView = wasPlaced ? Camera.FieldOfView + (wanted - Camera.FieldOfView) * MathUtil.SmoothFactor(FieldOfViewStiffness, dt) : wanted;
    }

    private float Lead(float seconds) => Math.Clamp(yawRate * seconds, -MaxLead, MaxLead);

    private Vector3 DesiredOffset() =>
        CameraMode == CameraMode.TOP ? Vector3.UnitY * TopHeight : -heading * Distance + Vector3.UnitY * Height;

    // Forward is −Z: a yaw of 0 looks along −Z, and a positive yaw turns to the left, as a positive turn rate about +Y does.
    private static float YawOf(Vector3 flat) => MathF.Atan2(-flat.X, -flat.Z);

    private static Vector3 DirectionOf(float yaw) => new(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));

    private static float WrapAngle(float angle) => angle - MathF.Tau * MathF.Round(angle / MathF.Tau);

    // A wall that shortens the view's reach raises it too, the more the shorter, so the view looks down over the car
    // rather than into its back; the rise eases in and out (dt below 0: at once), under any roof above.
    private Vector3 KeepOutOfWalls(VehicleController car, Vector3 pivot, Vector3 eye, int wallMask, float dt)
    {
        var toEye = eye - pivot;
        var length = toEye.Length();
        if (length < 1e-3f) return eye;
        var direction = toEye / length;
        var reach = length;
        if (Engine.Physics.SphereCast(pivot, WallClearance, direction, length, wallMask, out var hit, ignore: car.Rigidbody))
            reach = MathF.Max(0.5f, hit.Distance - 0.05f);
        var wanted = (1f - reach / length) * PulledInRise;
        wallRise = dt < 0f ? wanted : wallRise + (wanted - wallRise) * MathUtil.SmoothFactor(wanted > wallRise ? RiseRate : LiftRelax, dt);
        var pulled = pivot + direction * reach;
        var rise = wallRise;
        if (rise > 0.01f && Engine.Physics.SphereCast(pulled, WallClearance, Vector3.UnitY, rise, wallMask, out var roof, ignore: car.Rigidbody))
            rise = MathF.Max(0f, roof.Distance - 0.05f);
        return pulled + Vector3.UnitY * rise;
    }

    // A view pulled in by a wall, or a car close behind, would put the eye in a body: it rises over it instead.
    private float RiseOutOfCars(IReadOnlyList<VehicleController> cars, Vector3 eye)
    {
        var rise = 0f;
        for (var i = 0; i < cars.Count; i++)
            rise += RiseOutOf(cars[i], eye + Vector3.UnitY * rise);
        return rise;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float RiseOutOf(VehicleController car, Vector3 eye)
    {
        var pose = car.Rigidbody.GetInterpolatedMatrix(Time.InterpolationAlpha);
        if (!Matrix4x4.Invert(pose, out var toCar)) return 0f;
        var setup = car.Setup;
        var half = setup.BodySize / 2f + new Vector3(BodyClearance);
        var min = setup.BodyCenter - half;
        var max = setup.BodyCenter + half + Vector3.UnitY * RoofAllowance;
        var local = Vector3.Transform(eye, toCar);
        if (local.X <= min.X || local.Y <= min.Y || local.Z <= min.Z || local.X >= max.X || local.Y >= max.Y || local.Z >= max.Z) return 0f;
        // The way up in the car's axes; the eye leaves the box where the first of the three slabs ends along it.
        var up = Vector3.TransformNormal(Vector3.UnitY, toCar);
        var rise = float.MaxValue;
        rise = MathF.Min(rise, SlabExit(local.X, up.X, min.X, max.X));
        rise = MathF.Min(rise, SlabExit(local.Y, up.Y, min.Y, max.Y));
        rise = MathF.Min(rise, SlabExit(local.Z, up.Z, min.Z, max.Z));
        return rise == float.MaxValue ? 0f : rise + 0.01f;
    }

    private static float SlabExit(float from, float along, float min, float max) =>
        along > 1e-4f ? (max - from) / along : along < -1e-4f ? (min - from) / along : float.MaxValue;
}
