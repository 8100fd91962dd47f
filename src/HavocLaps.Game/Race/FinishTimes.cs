using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>
/// Notes the race time at which each computer car completes the race's laps and each car's fastest lap, for the
/// results table; a car still out when the results show is given its time at its pace so far.
/// </summary>
public sealed class FinishTimes : Behaviour
{
    private float[] finished = [];
    private int[] lapsClosed = [];
    private float[] lapStarted = [];
    private float[] bestLaps = [];

    /// <summary>The fastest lap computer driver <paramref name="driver"/> has closed, or NaN before its first.</summary>
    public float BestLap(int driver) => driver < bestLaps.Length ? bestLaps[driver] : float.NaN;

    /// <summary>The race time of computer driver <paramref name="driver"/>: its finish, or projected at <paramref name="now"/>.</summary>
    public float Of(int driver, float now)
    {
        var race = Engine.Services.Find<RaceFlow>()!;
        if (driver < finished.Length && finished[driver] > 0f) return finished[driver];
        var car = race.ComputerCars[driver];
        return RaceStandings.Projected(now, car.TotalWaypointPassed, TotalWaypoints(race));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Engine.Services.Find<RaceFlow>() is not { IsRacing: true } race) return;
        var cars = race.ComputerCars;
        if (finished.Length != cars.Count) Reset(cars.Count);
        var total = TotalWaypoints(race);
        var lapLength = race.Tracker.WaypointsContainer.Count;
        var now = race.Timer.RaceTime;
        for (var i = 0; i < cars.Count; i++)
        {
            if (finished[i] == 0f && cars[i].TotalWaypointPassed >= total) finished[i] = now;
            var laps = cars[i].TotalWaypointPassed / lapLength;
            if (laps <= lapsClosed[i]) continue;
            var lap = now - lapStarted[i];
            if (float.IsNaN(bestLaps[i]) || lap < bestLaps[i]) bestLaps[i] = lap;
            lapsClosed[i] = laps;
            lapStarted[i] = now;
        }
    }

    private void Reset(int cars)
    {
        finished = new float[cars];
        lapsClosed = new int[cars];
        lapStarted = new float[cars];
        bestLaps = new float[cars];
        Array.Fill(bestLaps, float.NaN);
    }

    private static int TotalWaypoints(RaceFlow race) =>
        race.Tracker.WaypointsContainer.Count * race.Tracker.MaxLap;
}
