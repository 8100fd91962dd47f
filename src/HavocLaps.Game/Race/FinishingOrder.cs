namespace HavocLaps.Game.Race;

/// <summary>
/// The race's one finishing order. Each car's place is fixed when it passes the race's last waypoint, at the moment
/// within the physics step it crossed into the waypoint's radius, interpolated from its distances at the poses either
/// side; cars that cross in the same step are ordered by those moments. Car 0 is the player, car k + 1 computer
/// driver k. In an exact tie a computer driver ranks ahead of the player, as in the live ranking.
/// </summary>
public sealed class FinishingOrder
{
    private readonly int totalWaypoints;
    private readonly Pose[] outside;
    private readonly Pose[] inside;
    private readonly double[] moments;

    /// <summary>An order for <paramref name="cars"/> cars, each finishing at its <paramref name="totalWaypoints"/>th waypoint passed.</summary>
    public FinishingOrder(int cars, int totalWaypoints)
    {
        this.totalWaypoints = totalWaypoints;
        outside = new Pose[cars];
        inside = new Pose[cars];
        moments = new double[cars];
        Array.Fill(outside, Pose.None);
        Array.Fill(inside, Pose.None);
        Array.Fill(moments, double.NaN);
    }

    /// <summary>True once <paramref name="car"/>'s place is fixed.</summary>
    public bool Finished(int car) => !double.IsNaN(moments[car]);

    /// <summary>The moment <paramref name="car"/> crossed, in physics steps from the start; NaN while it races.</summary>
    public double MomentOf(int car) => moments[car];

    /// <summary>
    /// Notes car <paramref name="car"/> at the pose after <paramref name="step"/> physics steps, having passed
    /// <paramref name="passed"/> waypoints, <paramref name="distance"/> from the race's last waypoint of pass radius
    /// <paramref name="radius"/>. The pose the car is first seen past the last waypoint fixes its place.
    /// </summary>
    public void Observe(int car, long step, int passed, float distance, float radius)
    {
        if (Finished(car) || passed < totalWaypoints - 1) return;
        var pose = new Pose(step, distance);
        if (passed == totalWaypoints - 1)
        {
            if (distance >= radius) outside[car] = pose;
            else if (inside[car].Step < 0) inside[car] = pose;
            return;
        }
        // Seen past the line only now: the pass was made at this pose (a pass is checked on the pose the step starts from).
        if (inside[car].Step < 0) inside[car] = pose;
        moments[car] = Moment(outside[car], inside[car], radius);
    }

    /// <summary>
    /// Fills <paramref name="places"/> (element 0 the player's place, k + 1 computer driver k's): the finished cars first,
    /// by their moments, then the others in the order of the live ranking <paramref name="live"/> (same layout).
    /// </summary>
    public void Rank(ReadOnlySpan<int> live, Span<int> places)
    {
        for (var car = 0; car < moments.Length; car++)
        {
            var place = 1;
            for (var other = 0; other < moments.Length; other++)
            {
                if (other == car) continue;
                if (Finished(car) ? Finished(other) && Ahead(other, car) : Finished(other) || live[other] < live[car]) place++;
            }
            places[car] = place;
        }
    }

    /// <summary>
    /// The moment, in steps, a car went from <paramref name="before"/> (outside the radius) to <paramref name="after"/>
    /// (inside) crossed the radius, assuming it moved straight at an even pace between the two; the inside pose where
    /// no pose outside was seen.
    /// </summary>
    private static double Moment(Pose before, Pose after, float radius)
    {
        if (before.Step < 0 || before.Step >= after.Step || before.Distance <= after.Distance) return after.Step;
        var share = Math.Clamp((before.Distance - radius) / (double)(before.Distance - after.Distance), 0.0, 1.0);
        return before.Step + (after.Step - before.Step) * share;
    }

    private bool Ahead(int car, int other) =>
        moments[car] < moments[other] || (moments[car] == moments[other] && (other == 0 || (car != 0 && car < other)));

    private readonly record struct Pose(long Step, float Distance)
    {
        public static readonly Pose None = new(-1, 0f);
    }
}
