using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Vehicles;

/// <summary>
/// Follows the player's car, the first running car that no computer driver controls. The chase view sits
/// behind and above it, smoothed, looking a little ahead, and pulls in along a sphere cast from the car so it
/// never ends up inside a wall; the top-down view looks straight down with the car's heading up the screen.
/// Needs a <see cref="Camera"/> on its object (one is added if missing).
/// </summary>
[DrawingOnly]
public sealed class ChaseCamera : Behaviour
{
    private const float WallClearance = 0.35f;

    private Camera? view;
    private bool placed;
    private Vector3 smoothedOffset;
    private Vector3 heading = -Vector3.UnitZ;
    private VehicleController? followed;

    /// <summary>The view: chase or top-down.</summary>
    public CameraMode cameraMode;

    /// <summary>A car to follow instead of the player's (a replay's choice); null follows the player's car.</summary>
    public VehicleController? Target { get; set; }

    /// <summary>The car being followed, or null when no player car is running.</summary>
    public VehicleController? playerCar => followed;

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

    /// <summary>Extra field of view while the nitro pushes.</summary>
    public float NitroFieldOfView { get; set; } = 9f;

    /// <summary>How quickly the field of view follows speed and nitro, per second.</summary>
    public float FieldOfViewStiffness { get; set; } = 3f;

    /// <summary>The camera this behaviour moves.</summary>
    public Camera Camera => view ??= GameObject.GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();

    /// <inheritdoc />
    protected internal override void Awake() => _ = Camera;

    /// <inheritdoc />
    protected internal override void OnEnable() => placed = false;

    /// <inheritdoc />
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void LateUpdate()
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
        if (flatForward.LengthSquared() > 0.04f && carUp.Y > 0.5f) flatForward = Vector3.Normalize(flatForward);
        else flatForward = heading;

        var dt = Time.DeltaTime;
        if (!placed)
        {
            heading = flatForward;
            smoothedOffset = DesiredOffset();
        }
        else
        {
            heading = Vector3.Normalize(Vector3.Lerp(heading, flatForward, MathUtil.SmoothFactor(TurnStiffness, dt)) + flatForward * 1e-4f);
            smoothedOffset = Vector3.Lerp(smoothedOffset, DesiredOffset(), MathUtil.SmoothFactor(Stiffness, dt));
        }
        var wasPlaced = placed;
        placed = true;

        var pivot = carPosition + Vector3.UnitY * 1.2f;
        var eye = carPosition + smoothedOffset;
        if (cameraMode == CameraMode.TPS) eye = KeepOutOfWalls(car, pivot, eye, settings.RoadMask);
        Transform.Position = eye;
        if (cameraMode == CameraMode.TOP)
            Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, heading);
        else
            Transform.LookAt(carPosition + heading * LookAhead + Vector3.UnitY * 1f);

        var fast = Math.Clamp(MathF.Abs(car.speed) / 200f, 0f, 1f);
        var wanted = BaseFieldOfView + SpeedFieldOfView * fast + (car.IsBoosting ? NitroFieldOfView : 0f);
        Camera.FieldOfView = wasPlaced ? Camera.FieldOfView + (wanted - Camera.FieldOfView) * MathUtil.SmoothFactor(FieldOfViewStiffness, dt) : wanted;
    }

    private Vector3 DesiredOffset() =>
        cameraMode == CameraMode.TOP ? Vector3.UnitY * TopHeight : -heading * Distance + Vector3.UnitY * Height;

    private Vector3 KeepOutOfWalls(VehicleController car, Vector3 pivot, Vector3 eye, int wallMask)
    {
        var toEye = eye - pivot;
        var length = toEye.Length();
        if (length < 1e-3f) return eye;
        var direction = toEye / length;
        if (!Engine.Physics.SphereCast(pivot, WallClearance, direction, length, wallMask, out var hit, ignore: car.Rigidbody)) return eye;
        return pivot + direction * MathF.Max(0.5f, hit.Distance - 0.05f);
    }
}
