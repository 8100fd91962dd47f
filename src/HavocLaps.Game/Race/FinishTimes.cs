using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>
/// Notes the race time at which each computer car completes the race's laps, for the results table; a car
/// still out when the results show is given its time at its pace so far.
/// </summary>
public sealed class FinishTimes : Behaviour
{
    private float[] finished = [];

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
        if (finished.Length != cars.Count) finished = new float[cars.Count];
        var total = TotalWaypoints(race);
        for (var i = 0; i < cars.Count; i++)
            if (finished[i] == 0f && cars[i].TotalWaypointPassed >= total) finished[i] = race.Timer.RaceTime;
    }

    private static int TotalWaypoints(RaceFlow race) =>
        race.Tracker.WaypointsContainer.Count * race.Tracker.MaxLap;
}
