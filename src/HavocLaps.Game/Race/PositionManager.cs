using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// Follows the player's car round the circuit's waypoints: progress, laps, the live ranking against the computer
/// drivers, the wrong-way warning and the lap, position and progress labels. Ends the race at the last lap.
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

    /// <inheritdoc />
    protected override void Start()
    {
        gridPosition = Player.Position;
        gridRotation = Player.Rotation;
        HudText.Fraction(lap_Txt, lap, maxLap);
        pos = new int[aiCars.Length + 1];
        counts = new int[aiCars.Length];
        distances = new float[aiCars.Length];
        HudText.Percent(dis_Txt, totalWaypointPassed / (waypointsContainer.Count * maxLap));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        CalculatePlayerVals();
        CheckWrongDirec();
        CalculatePositions();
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
        HudText.Percent(dis_Txt, 100f * totalWaypointPassed / (count * maxLap));
        lapWatcher?.WaypointPassed(currentWaypointIndex);
        if (currentWaypointIndex < count) return;

        currentWaypointIndex = 0;
        lap++;
        HudText.Fraction(lap_Txt, lap, maxLap);
        var clock = GameManager.instance!.timer;
        lapWatcher?.LapClosed(clock.lapTime);
        if (clock.lapTime < clock.bestTime) clock.bestTime = clock.lapTime;
        clock.lapTime = 0f;
        GameManager.instance.ReActivatePowerPickUps();
        if (lap < maxLap) return;
        GameManager.instance.EndGame();
        Enabled = false;
    }

    /// <summary>Shows the wrong-way warning while the car drives on its wheels and does not face its next waypoint.</summary>
    public void CheckWrongDirec()
    {
        if (wrongDirec is null) return;
        var speed = playerRB.Velocity.Length();
        if (speed > WrongWaySpeed && OnItsWheels() && !IsFacingObject())
        {
            if (!wrongDirec.ActiveSelf) wrongDirec.SetActive(true);
            return;
        }
        if (wrongDirec.ActiveSelf) wrongDirec.SetActive(false);
    }

    // A car in the air or on its roof (thrown by a hit) faces every way in turn: no warning until it drives again.
    private bool OnItsWheels()
    {
        if (!flipLooked)
        {
            flip = playerRB.GameObject.GetComponent<FlipCar>();
            flipLooked = true;
        }
        return Player.Up.Y > UprightDot && flip is not { isHit: true } && flip is not { IsAirborne: true };
    }

    /// <summary>True when the car's heading is within about 107.5° of the direction to its next waypoint (and that is near).</summary>
    public bool IsFacingObject()
    {
        var offset = waypointsContainer.GetPosition(currentWaypointIndex) - Player.Position;
        var length = offset.Length();
        if (length > FarFromWaypoint) return false;
        var direction = length > 0.00001f ? offset / length : Vector3.Zero;
        return Vector3.Dot(Player.Forward, direction) >= FacingDot;
    }

    /// <summary>Ranks the player and every computer driver by waypoints passed, then by distance to their next waypoint.</summary>
    public void CalculatePositions()
    {
        for (var i = 0; i < aiCars.Length; i++)
        {
            counts[i] = aiCars[i].totalWaypointPassed;
            distances[i] = aiCars[i].distanceToNextWaypoint;
        }
        RaceRanking.Rank(totalWaypointPassed, distanceToNextWaypoint, counts, distances, pos);
        HudText.Fraction(pos_Txt, pos[0], aiCars.Length + 1);
    }

    /// <summary>
    /// Puts the player's car back on the last waypoint it passed, facing the next, at rest; on its grid slot while it
    /// has passed none. Never ahead of where it was along the circuit.
    /// </summary>
    public void ResetToLastCheckPoint() =>
        WaypointReturn.PutBack(Player, waypointsContainer, currentWaypointIndex, totalWaypointPassed, gridPosition, gridRotation);
}
