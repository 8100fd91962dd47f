using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Platform.Tests.Vehicles;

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
}
