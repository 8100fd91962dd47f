using System.Globalization;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Drive;

/// <summary>
/// The sandbox's F3 panel: speed, engine speed, gear, nitro and the car's waypoint progress by the pass rule.
/// The text is rebuilt a few times a second and only while shown.
/// </summary>
public sealed class DriveOverlay : Behaviour
{
    private const float RefreshSeconds = 0.2f;

    private readonly WaypointProgress progress = new();
    private float sinceRefresh = float.MaxValue;

    public VehicleController? Car { get; set; }

    public WaypointContainer? Waypoints { get; set; }

    /// <summary>The panel's object; F3 shows and hides it.</summary>
    public GameObject? Panel { get; set; }

    /// <summary>The panel's three text lines.</summary>
    public Label[] Lines { get; set; } = [];

    public WaypointProgress Progress => progress;

    protected override void Start()
    {
        if (Car is not null) progress.Reset(Car.Transform.Position, Car.Transform.Rotation);
    }

    protected override void FixedUpdate()
    {
        if (Car is { CanControl: true } car && Waypoints is { Count: > 1 } waypoints) progress.Advance(car.Transform.Position, waypoints);
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.F3) && Panel is not null)
        {
            Panel.SetActive(!Panel.ActiveSelf);
            sinceRefresh = float.MaxValue;
        }
        if (Panel is not { ActiveInHierarchy: true } || Car is null || Lines.Length < 3) return;
        sinceRefresh += Time.UnscaledDeltaTime;
        if (sinceRefresh < RefreshSeconds) return;
        sinceRefresh = 0f;
        var c = CultureInfo.InvariantCulture;
        var count = Waypoints?.Count ?? 0;
        var gear = Car.CurrentGear == -1 ? "R" : Car.CurrentGear.ToString(c);
        Lines[0].Value = string.Format(c, "{0:0} km/h   {1:0} rpm   gear {2}", Car.Speed, Car.EngineRPM, gear);
        Lines[1].Value = string.Format(c, "nitro {0:0}{1}", Car.Boost, Car.IsBoosting ? "   boosting" : "");
        Lines[2].Value = string.Format(c, "waypoint {0}/{1}   passed {2}   lap {3}", progress.CurrentIndex, count, progress.TotalPassed,
            count > 0 ? progress.TotalPassed / count : 0);
    }
}
