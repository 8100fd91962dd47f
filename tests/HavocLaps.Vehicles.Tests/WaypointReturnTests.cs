using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public sealed class WaypointReturnTests
{
    [Theory]
    [InlineData(0, 0, 10, -1)]  // at the start: nothing passed, back to where the car started, not on waypoint 0 ahead
    [InlineData(1, 1, 10, 0)]
    [InlineData(6, 6, 10, 5)]
    [InlineData(0, 10, 10, 9)]  // just after a lap: the last waypoint of the list, not waypoint 0 ahead
    [InlineData(0, 20, 10, 9)]
    [InlineData(3, 23, 10, 2)]  // in a later lap
    public void The_waypoint_to_go_back_to_is_the_last_one_passed_or_none_at_the_start(int next, int passed, int count, int expected)
    {
        Assert.Equal(expected, WaypointReturn.LastPassed(next, passed, count));
    }

    // A square loop of side 100 with waypoints every 50 m, radius 8, driven anticlockwise from (0, 0) along +X.
    private static WaypointContainer Square(GameEngine engine)
    {
        var container = engine.ActiveScene.CreateObject("waypoints").AddComponent<WaypointContainer>();
        Vector3[] points = [new(0, 0, 0), new(50, 0, 0), new(100, 0, 0), new(100, 0, -50), new(100, 0, -100), new(50, 0, -100), new(0, 0, -100), new(0, 0, -50)];
        foreach (var p in points) container.Add(p, 8f);
        return container;
    }

    [Theory]
    [InlineData(35f, 3f, 1, 1, false)]   // still on its way to waypoint 1
    [InlineData(46f, 3f, 1, 1, false)]   // within waypoint 1's radius: it counts in the next step
    [InlineData(62f, 10f, 1, 1, true)]   // thrown past waypoint 1, wide of it
    [InlineData(103f, -20f, 1, 1, true)] // two legs on, round the corner
    [InlineData(62f, 10f, 1, 0, false)]  // nothing passed yet: a grid may stand anywhere
    [InlineData(62f, 40f, 1, 1, false)]  // beyond it but nowhere near the legs that follow
    public void A_car_past_its_next_waypoint_and_outside_its_radius_has_overshot_it(float x, float z, int next, int passed, bool overshot)
    {
        var engine = new GameEngine();
        var container = Square(engine);
        Assert.Equal(overshot, WaypointReturn.Overshot(new Vector3(x, 0f, z), container, next, passed));
    }
}
