using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race.Party;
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

    public Transform Player { get; set; } = null!;
    public Rigidbody PlayerBody { get; set; } = null!;
    public GameObject? WrongWaySign { get; set; }
    public WaypointContainer WaypointsContainer { get; set; } = null!;
    public int CurrentWaypointIndex { get; set; }
    public int TotalWaypointPassed { get; set; }
    public int Lap { get; set; }
    public int MaxLap { get; set; } = 3;
    public float DistanceToNextWaypoint { get; set; }
    public AICarController[] AiCars { get; set; } = [];

    /// <summary>The party's other players' cars, ranked after the first player and before the computer drivers; none in a race alone.</summary>
    public IReadOnlyList<PartyCarProgress> Rivals { get; set; } = [];
    public Label? PositionText { get; set; }
    public Label? LapText { get; set; }
    public Label? DistanceText { get; set; }
    public int[] Position { get; set; } = [];

    /// <summary>Told of each waypoint passed and each lap closed (the time trial); null in a race.</summary>
    public ILapWatcher? LapWatcher { get; set; }

    private int[] counts = [];
    private float[] distances = [];
    private Vector3 gridPosition;
    private Quaternion gridRotation = Quaternion.Identity;
    private FlipCar? flip;
    private bool flipLooked;

    /// <summary>The car the labels and the wrong-way warning show: 0 the player's, 1-3 the computer cars in <see cref="AiCars"/>' order.</summary>
    public int ShownCar { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        gridPosition = Player.Position;
        gridRotation = Player.Rotation;
        Position = new int[Rivals.Count + AiCars.Length + 1];
        counts = new int[Rivals.Count + AiCars.Length];
        distances = new float[Rivals.Count + AiCars.Length];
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
        ShownCar = Math.Clamp(car, 0, Rivals.Count + AiCars.Length);
        flipLooked = false;
        ShowLaps();
        ShowPosition();
        CheckWrongDirec();
    }

    /// <summary>Measures the way to the next waypoint, passes it when reached and closes laps; ends the race at the last.</summary>
    public void CalculatePlayerVals()
    {
        var count = WaypointsContainer.Count;
        var d = Vector3.Distance(Player.Position, WaypointsContainer.GetPosition(CurrentWaypointIndex));
        DistanceToNextWaypoint = d;
        if (d == 0f || d >= WaypointsContainer.GetRadius(CurrentWaypointIndex)) return;

        CurrentWaypointIndex++;
        TotalWaypointPassed++;
        ShowLaps();
        LapWatcher?.WaypointPassed(CurrentWaypointIndex);
        // Ranked by the way to the waypoint now next: the one just passed is a few metres off, and the car would
        // lead everyone on its count for a frame.
        DistanceToNextWaypoint = Vector3.Distance(Player.Position, WaypointsContainer.GetPosition(CurrentWaypointIndex % count));
        if (CurrentWaypointIndex < count) return;

        CurrentWaypointIndex = 0;
        Lap++;
        ShowLaps();
        var race = Engine.Services.Get<RaceFlow>();
        var clock = race.Timer;
        LapWatcher?.LapClosed(clock.LapTime);
        if (clock.LapTime < clock.BestTime) clock.BestTime = clock.LapTime;
        clock.LapTime = 0f;
        race.RestorePickups();
        if (Lap < MaxLap) return;
        race.End();
        Enabled = false;
    }

    /// <summary>Shows the wrong-way warning while the shown car drives on its wheels and does not face its next waypoint.</summary>
    public void CheckWrongDirec()
    {
        if (WrongWaySign is null) return;
        var rival = ShownCar - 1;
        var driver = rival - Rivals.Count;
        var (car, body, waypoint) = ShownCar == 0 ? (Player, PlayerBody, CurrentWaypointIndex)
            : driver < 0 ? (Rivals[rival].Transform, Rivals[rival].GameObject.GetComponent<Rigidbody>()!, Rivals[rival].CurrentIndex)
            : (AiCars[driver].Transform, AiCars[driver].CarController.Rigidbody, AiCars[driver].CurrentWaypointIndex);
        var speed = body.Velocity.Length();
        if (speed > WrongWaySpeed && OnItsWheels(car) && !IsFacing(car, waypoint))
        {
            if (!WrongWaySign.ActiveSelf) WrongWaySign.SetActive(true);
            return;
        }
        if (WrongWaySign.ActiveSelf) WrongWaySign.SetActive(false);
    }

    // A car in the air or on its roof (thrown by a hit) faces every way in turn: no warning until it drives again.
    private bool OnItsWheels(Transform car)
    {
        if (!flipLooked)
        {
            flip = car.GameObject.GetComponent<FlipCar>();
            flipLooked = true;
        }
        return car.Up.Y > UprightDot && flip is not { IsHit: true } && flip is not { IsAirborne: true };
    }

    /// <summary>True when the car's heading is within about 107.5° of the direction to its next waypoint (and that is near).</summary>
    public bool IsFacingObject() => IsFacing(Player, CurrentWaypointIndex);

    private bool IsFacing(Transform car, int waypoint)
    {
        var offset = WaypointsContainer.GetPosition(waypoint) - car.Position;
        var length = offset.Length();
        if (length > FarFromWaypoint) return false;
        var direction = length > 0.00001f ? offset / length : Vector3.Zero;
        return Vector3.Dot(car.Forward, direction) >= FacingDot;
    }

    /// <summary>Ranks the player, the party's other players and every computer driver by waypoints passed, then by distance to their next waypoint.</summary>
    public void CalculatePositions()
    {
        // Measured here, to the waypoint each car has next: a car's own figure is the way to the one it has just passed.
        for (var i = 0; i < Rivals.Count; i++)
        {
            counts[i] = Rivals[i].TotalPassed;
            distances[i] = Vector3.Distance(Rivals[i].Transform.Position, WaypointsContainer.GetPosition(Rivals[i].CurrentIndex));
        }
        var first = Rivals.Count;
        for (var i = 0; i < AiCars.Length; i++)
        {
            counts[first + i] = AiCars[i].TotalWaypointPassed;
            distances[first + i] = Vector3.Distance(AiCars[i].Transform.Position, WaypointsContainer.GetPosition(AiCars[i].CurrentWaypointIndex));
        }
        RaceRanking.Rank(TotalWaypointPassed, DistanceToNextWaypoint, counts, distances, Position);
        ShowPosition();
    }

    private void ShowPosition()
    {
        if (Position.Length > ShownCar) HudText.Fraction(PositionText, Position[ShownCar], Position.Length);
    }

    /// <summary>The laps the shown car has closed, as the lap label shows them.</summary>
    public int ShownLaps { get; private set; }

    // Laps closed and the share of the race run; a computer car drives on past its last lap.
    private void ShowLaps()
    {
        var count = WaypointsContainer.Count;
        var passed = ShownCar == 0 ? TotalWaypointPassed
            : Math.Min(ShownCar <= Rivals.Count ? Rivals[ShownCar - 1].TotalPassed : AiCars[ShownCar - 1 - Rivals.Count].TotalWaypointPassed, count * MaxLap);
        ShownLaps = ShownCar == 0 ? Lap : passed / count;
        HudText.Fraction(LapText, ShownLaps, MaxLap);
        HudText.Percent(DistanceText, 100f * passed / (count * MaxLap));
    }

    /// <summary>
    /// Puts the player's car back on the last waypoint it passed, facing the next, at rest; on its grid slot while it
    /// has passed none. Never ahead of where it was along the circuit.
    /// </summary>
    public void ResetToLastCheckPoint() =>
        WaypointReturn.PutBack(Player, WaypointsContainer, CurrentWaypointIndex, TotalWaypointPassed, gridPosition, gridRotation);
}
