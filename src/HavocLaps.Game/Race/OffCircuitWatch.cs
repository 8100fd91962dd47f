using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// Watches every car of the race, the player's (car 0) and the computer cars, for stretches off the circuit
/// (outside its barriers or below its ground), counts them for the run report and puts a car that is off back on
/// the road at the last waypoint it passed, at once: nothing brings a car back over the barriers, and one thrown
/// over them at speed is through the ground within half a second. It also puts the player's car back once it has been
/// down on its wheels for half a second beyond the waypoint it goes for, outside that waypoint's radius: thrown over it,
/// the car would count nothing more until it came round to it a lap later (the computer drivers do the same for themselves).
/// </summary>
public sealed class OffCircuitWatch : Behaviour
{
    private const int PlayerKind = 0;
    private const int ComputerKind = 1;
    private const float OvershotResetAfter = 0.5f;

    private readonly int[] stretches = new int[2];
    private readonly int[] belowGround = new int[2];
    private readonly float[] longest = new float[2];
    private VehicleController[] cars = [];
    private AICarController[] drivers = [];
    private float[] offFor = [];
    private int[] nearSample = [];
    private bool[] fellBelow = [];
    private CircuitBounds? bounds;
    private float overshotFor;

    /// <summary>The player's car's stretches off the circuit so far.</summary>
    public OffCircuitCounts Player => Counts(PlayerKind);

    /// <summary>The computer cars' stretches off the circuit so far.</summary>
    public OffCircuitCounts Computer => Counts(ComputerKind);

    /// <inheritdoc />
    protected override void Start()
    {
        if (Engine.Services.Find<RaceFlow>() is not { } race) return;
        bounds = race.Tracks[race.SelectedTrack].Bounds;
        cars = new VehicleController[race.ComputerCars.Count + 1];
        cars[0] = race.PlayerCar;
        drivers = [.. race.ComputerCars];
        for (var i = 0; i < drivers.Length; i++) cars[i + 1] = drivers[i].CarController;
        offFor = new float[cars.Length];
        nearSample = new int[cars.Length];
        fellBelow = new bool[cars.Length];
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (bounds is null || Engine.Services.Find<RaceFlow>() is not { IsRacing: true } race) return;
        var dt = Time.DeltaTime;
        WatchPlayersWaypoint(race.Tracker, dt);
        for (var i = 0; i < cars.Length; i++)
        {
            var place = bounds.Where(cars[i].Transform.Position, ref nearSample[i]);
            if (place == CircuitPlace.OnCircuit)
            {
                offFor[i] = 0f;
                fellBelow[i] = false;
                continue;
            }
            var kind = i == 0 ? PlayerKind : ComputerKind;
            if (offFor[i] == 0f) stretches[kind]++;
            offFor[i] += dt;
            longest[kind] = MathF.Max(longest[kind], offFor[i]);
            if (place == CircuitPlace.BelowGround && !fellBelow[i])
            {
                fellBelow[i] = true;
                belowGround[kind]++;
            }
            if (i == 0) race.Tracker.ResetToLastCheckPoint();
            else drivers[i - 1].PutBack();
        }
    }

    private void WatchPlayersWaypoint(PositionManager tracker, float dt)
    {
        var car = cars[0];
        var overshot = car.GroundedWheels >= 3
            && WaypointReturn.Overshot(car.Transform.Position, tracker.WaypointsContainer, tracker.CurrentWaypointIndex, tracker.TotalWaypointPassed);
        overshotFor = overshot ? overshotFor + dt : 0f;
        if (overshotFor <= OvershotResetAfter) return;
        tracker.ResetToLastCheckPoint();
        overshotFor = 0f;
    }

    private OffCircuitCounts Counts(int kind) => new(stretches[kind], longest[kind], belowGround[kind]);
}
