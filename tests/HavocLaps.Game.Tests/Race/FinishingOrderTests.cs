using HavocLaps.Game.Race;

namespace HavocLaps.Game.Tests.Race;

public sealed class FinishingOrderTests
{
    // Six waypoints make the race: the last is passed as the sixth. Its pass radius is 5 m.
    private const int Total = 6;
    private const float Radius = 5f;

    // Two cars cross the line in the same step (poses 100 and 101): the player's distance and a computer car's before
    // and after it, and which of them is seen first each step. The one nearer the radius before the step crossed
    // sooner within it: 10 m to 2 m crosses 5/8 of the way through the step, 7 m to 1 m a third of the way.
    [Theory]
    [InlineData(10f, 2f, 7f, 1f, true, new[] { 2, 1 })]
    [InlineData(10f, 2f, 7f, 1f, false, new[] { 2, 1 })]
    [InlineData(7f, 1f, 10f, 2f, true, new[] { 1, 2 })]
    [InlineData(7f, 1f, 10f, 2f, false, new[] { 1, 2 })]
    // The one farther in after the step is not the one first over the line: 5.5 m to 4 m crosses a third of the way through.
    [InlineData(5.5f, 4f, 9f, 0.5f, true, new[] { 1, 2 })]
    public void Cars_crossing_in_one_step_are_ordered_by_the_moment_each_crossed(
        float playerBefore, float playerAfter, float computerBefore, float computerAfter, bool playerSeenFirst, int[] expected)
    {
        var order = new FinishingOrder(2, Total);
        (int Car, float Before, float After)[] cars = [(0, playerBefore, playerAfter), (1, computerBefore, computerAfter)];
        if (!playerSeenFirst) Array.Reverse(cars);

        foreach (var (car, before, _) in cars) order.Observe(car, 100, Total - 1, before, Radius);
        // The computer car's driver passes the waypoint in the same step it is seen inside; the player's is seen a frame on.
        foreach (var (car, _, after) in cars) order.Observe(car, 101, car == 0 ? Total - 1 : Total, after, Radius);
        foreach (var (car, _, after) in cars) order.Observe(car, 102, Total, after - 1f, Radius);

        Assert.Equal(expected, Places(order, [2, 1]));
    }

    [Fact]
    public void The_moment_is_interpolated_within_the_step()
    {
        var order = new FinishingOrder(1, Total);
        order.Observe(0, 40, Total - 1, 9f, Radius);
        order.Observe(0, 41, Total, 1f, Radius);

        Assert.Equal(40.5, order.MomentOf(0));
    }

    // Places are fixed at the crossing: a car that crossed first stays ahead, whatever the live ranking says afterwards.
    // Cars still racing follow the finished ones in their live order, sharing a place where the live ranking does.
    [Theory]
    // live ranking, steps at which cars 0-3 crossed (-1 still racing), expected places
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 300, 200, -1, -1 }, new[] { 2, 1, 3, 4 })]
    [InlineData(new[] { 4, 1, 2, 3 }, new[] { 200, -1, -1, -1 }, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 2, 3, 1, 1 }, new[] { 150, -1, -1, -1 }, new[] { 1, 4, 2, 2 })]
    [InlineData(new[] { 2, 1, 3, 4 }, new[] { 250, 250, -1, -1 }, new[] { 2, 1, 3, 4 })] // an exact tie: the computer car ahead
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 250, 250, 250, -1 }, new[] { 3, 1, 2, 4 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { -1, -1, -1, -1 }, new[] { 1, 2, 3, 4 })]
    public void Finished_cars_keep_the_order_they_crossed_in_and_the_rest_follow_live(int[] live, int[] crossedAt, int[] expected)
    {
        var order = new FinishingOrder(live.Length, Total);
        for (var car = 0; car < crossedAt.Length; car++)
        {
            if (crossedAt[car] < 0)
            {
                order.Observe(car, 500, Total - 1, 50f, Radius);
                continue;
            }
            order.Observe(car, crossedAt[car] - 1, Total - 1, Radius, Radius);
            order.Observe(car, crossedAt[car], Total, 0.5f, Radius);
            // Later poses change nothing: the place was fixed at the crossing.
            order.Observe(car, crossedAt[car] + 400, Total + 9, 80f, Radius);
        }

        Assert.Equal(expected, Places(order, live));
    }

    [Fact]
    public void A_car_not_yet_on_its_last_waypoint_is_not_watched_and_one_seen_only_past_the_line_crosses_where_it_is_seen()
    {
        var order = new FinishingOrder(1, Total);
        order.Observe(0, 10, Total - 2, 1f, Radius);
        Assert.False(order.Finished(0));

        order.Observe(0, 12, Total, 3f, Radius);

        Assert.Equal(12.0, order.MomentOf(0));
    }

    private static int[] Places(FinishingOrder order, int[] live)
    {
        var places = new int[live.Length];
        order.Rank(live, places);
        return places;
    }
}
