using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// A party player's way round the circuit after the first player's (whose the position tracker keeps): waypoints
/// passed by the pass rule each physics step while the car may be driven, the race time it finished at, and the put-back
/// on the last waypoint passed, and its fastest lap.
/// </summary>
public sealed class PartyCarProgress : Behaviour
{
    private readonly WaypointProgress progress = new();
    private VehicleController? car;
    private int lapsClosed;
    private float lapStartedAt;

    /// <summary>The circuit raced.</summary>
    public WaypointContainer? Waypoints { get; set; }

    /// <summary>Waypoints in the whole race: the car has finished once it has passed them.</summary>
    public int RaceWaypoints { get; set; }

    /// <summary>The race clock, read when the car finishes.</summary>
    public Func<float> Clock { get; set; } = () => 0f;

    /// <summary>Waypoints passed since the start, laps included.</summary>
    public int TotalPassed => progress.TotalPassed;

    /// <summary>Distance to the next waypoint at the last step.</summary>
    public float Distance => progress.Distance;

    /// <summary>Index of the waypoint to reach next.</summary>
    public int CurrentIndex => progress.CurrentIndex;

    /// <summary>The race time the car finished at; null while it races.</summary>
    public float? FinishedAt { get; private set; }

    /// <summary>The car's fastest closed lap; NaN before it has closed one.</summary>
    public float BestLap { get; private set; } = float.NaN;

    private VehicleController Car => car ??= GameObject.GetComponent<VehicleController>()!;

    /// <summary>Starts the count with the car standing on its grid slot.</summary>
    public void Begin()
    {
        progress.Reset(Transform.Position, Transform.Rotation);
        FinishedAt = null;
        BestLap = float.NaN;
        lapsClosed = 0;
        lapStartedAt = 0f;
    }

    /// <summary>Puts the car back on the last waypoint it passed, facing the next, at rest; on its grid slot before the first.</summary>
    public void PutBack()
    {
        if (Waypoints is not { Count: >= 2 } waypoints) return;
        WaypointReturn.PutBack(Transform, waypoints, progress.CurrentIndex, progress.TotalPassed, progress.StartPosition, progress.StartRotation);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!Car.CanControl || Waypoints is not { Count: >= 2 } waypoints) return;
        progress.Advance(Transform.Position, waypoints);
        if (FinishedAt is null && RaceWaypoints > 0 && progress.TotalPassed >= RaceWaypoints) FinishedAt = Clock();
        var laps = progress.TotalPassed / waypoints.Count;
        if (laps <= lapsClosed) return;
        var now = Clock();
        if (float.IsNaN(BestLap) || now - lapStartedAt < BestLap) BestLap = now - lapStartedAt;
        lapsClosed = laps;
        lapStartedAt = now;
    }
}
