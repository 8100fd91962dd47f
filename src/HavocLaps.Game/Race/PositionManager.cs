using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// Follows the player's car round the circuit's waypoints: progress, laps, the live ranking against the computer
/// drivers, and ends the race at the last lap. The lap, position and progress labels and the wrong-way warning show
/// the car <see cref="ShownCar"/> names: the player's, or in a replay the car followed.
/// </summary>
public sealed class PositionManager : Behaviour
{
    private const float WrongWaySpeed = 2f;
    private const float FarFromWaypoint = 150f;
    private const float FacingDot = -0.3f;
    // Tilted further than this (up axis against world up), a car is on its side or roof, not driving anywhere.
    private const float UprightDot = 0.5f;

    public Transform Player = null!;
    public Rigidbody playerRB = null!;
    public GameObject? wrongDirec;
    public WaypointContainer waypointsContainer = null!;
    public int currentWaypointIndex;
    public int totalWaypointPassed;
    public int lap;
    public int maxLap = 3;
    public float distanceToNextWaypoint;
    public AICarController[] aiCars = [];
    public Label? pos_Txt;
    public Label? lap_Txt;
    public Label? dis_Txt;
    public int[] pos = [];

    /// <summary>Told of each waypoint passed and each lap closed (the time trial); null in a race.</summary>
    public ILapWatcher? lapWatcher;

    private int[] counts = [];
    private float[] distances = [];
    private Vector3 gridPosition;
    private Quaternion gridRotation = Quaternion.Identity;
    private FlipCar? flip;
    private bool flipLooked;

    /// <summary>The car the labels and the wrong-way warning show: 0 the player's, 1-3 the computer cars in <see cref="aiCars"/>' order.</summary>
    public int ShownCar { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        gridPosition = Player.Position;
        gridRotation = Player.Rotation;
        pos = new int[aiCars.Length + 1];
        counts = new int[aiCars.Length];
        distances = new float[aiCars.Length];
        ShowLaps();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        CalculatePlayerVals();
        // The race ended in that call: its finishing order is fixed, and the ranking stays as it was left.
        if (!Enabled) return;
        CheckWrongDirec();
        CalculatePositions();
        // A computer car passes its waypoints in its own physics steps.
        if (ShownCar != 0) ShowLaps();
    }

    /// <summary>Shows car <paramref name="car"/> (0 the player's, 1-3 the computer cars) on the labels and the warning, from now on.</summary>
    public void Show(int car)
    {
        ShownCar = Math.Clamp(car, 0, aiCars.Length);
        flipLooked = false;
        ShowLaps();
        ShowPosition();
        CheckWrongDirec();
    }

    /// <summary>Measures the way to the next waypoint, passes it when reached and closes laps; ends the race at the last.</summary>
    public void CalculatePlayerVals()
    {
        var count = waypointsContainer.Count;
        var d = Vector3.Distance(Player.Position, waypointsContainer.GetPosition(currentWaypointIndex));
        distanceToNextWaypoint = d;
        if (d == 0f || d >= waypointsContainer.GetRadius(currentWaypointIndex)) return;

        currentWaypointIndex++;
        totalWaypointPassed++;
        ShowLaps();
        lapWatcher?.WaypointPassed(currentWaypointIndex);
        // Ranked by the way to the waypoint now next: the one just passed is a few metres off, and the car would
        // lead everyone on its count for a frame.
        distanceToNextWaypoint = Vector3.Distance(Player.Position, waypointsContainer.GetPosition(currentWaypointIndex % count));
        if (currentWaypointIndex < count) return;

        currentWaypointIndex = 0;
        lap++;
        ShowLaps();
        var race = Engine.Services.Get<RaceFlow>();
        var clock = race.Timer;
        lapWatcher?.LapClosed(clock.lapTime);
        if (clock.lapTime < clock.bestTime) clock.bestTime = clock.lapTime;
        clock.lapTime = 0f;
        race.RestorePickups();
        if (lap < maxLap) return;
        race.End();
        Enabled = false;
    }

    /// <summary>Shows the wrong-way warning while the shown car drives on its wheels and does not face its next waypoint.</summary>
    public void CheckWrongDirec()
    {
        if (wrongDirec is null) return;
        var (car, body, waypoint) = ShownCar == 0 ? (Player, playerRB, currentWaypointIndex)
            : (aiCars[ShownCar - 1].Transform, aiCars[ShownCar - 1].carController.Rigidbody, aiCars[ShownCar - 1].currentWaypointIndex);
        var speed = body.Velocity.Length();
        if (speed > WrongWaySpeed && OnItsWheels(car) && !IsFacing(car, waypoint))
        {
            if (!wrongDirec.ActiveSelf) wrongDirec.SetActive(true);
            return;
        }
        if (wrongDirec.ActiveSelf) wrongDirec.SetActive(false);
    }

    // A car in the air or on its roof (thrown by a hit) faces every way in turn: no warning until it drives again.
    private bool OnItsWheels(Transform car)
    {
        if (!flipLooked)
        {
            flip = car.GameObject.GetComponent<FlipCar>();
            flipLooked = true;
        }
        return car.Up.Y > UprightDot && flip is not { isHit: true } && flip is not { IsAirborne: true };
    }

    /// <summary>True when the car's heading is within about 107.5° of the direction to its next waypoint (and that is near).</summary>
    public bool IsFacingObject() => IsFacing(Player, currentWaypointIndex);

    private bool IsFacing(Transform car, int waypoint)
    {
        var offset = waypointsContainer.GetPosition(waypoint) - car.Position;
        var length = offset.Length();
        if (length > FarFromWaypoint) return false;
        var direction = length > 0.00001f ? offset / length : Vector3.Zero;
        return Vector3.Dot(car.Forward, direction) >= FacingDot;
    }

    /// <summary>Ranks the player and every computer driver by waypoints passed, then by distance to their next waypoint.</summary>
    public void CalculatePositions()
    {
        for (var i = 0; i < aiCars.Length; i++)
        {
            // Measured here, to the waypoint each car has next: a driver's own figure is the way to the one it has just passed.
            counts[i] = aiCars[i].totalWaypointPassed;
            distances[i] = Vector3.Distance(aiCars[i].Transform.Position, waypointsContainer.GetPosition(aiCars[i].currentWaypointIndex));
        }
        RaceRanking.Rank(totalWaypointPassed, distanceToNextWaypoint, counts, distances, pos);
        ShowPosition();
    }

    private void ShowPosition()
    {
        if (pos.Length > ShownCar) HudText.Fraction(pos_Txt, pos[ShownCar], aiCars.Length + 1);
    }

    /// <summary>The laps the shown car has closed, as the lap label shows them.</summary>
    public int ShownLaps { get; private set; }

    // Laps closed and the share of the race run; a computer car drives on past its last lap.
    private void ShowLaps()
    {
        var count = waypointsContainer.Count;
        var passed = ShownCar == 0 ? totalWaypointPassed : Math.Min(aiCars[ShownCar - 1].totalWaypointPassed, count * maxLap);
        ShownLaps = ShownCar == 0 ? lap : passed / count;
        HudText.Fraction(lap_Txt, ShownLaps, maxLap);
        HudText.Percent(dis_Txt, 100f * passed / (count * maxLap));
    }

    /// <summary>
    /// Puts the player's car back on the last waypoint it passed, facing the next, at rest; on its grid slot while it
    /// has passed none. Never ahead of where it was along the circuit.
    /// </summary>
    public void ResetToLastCheckPoint() =>
        WaypointReturn.PutBack(Player, waypointsContainer, currentWaypointIndex, totalWaypointPassed, gridPosition, gridRotation);
}
