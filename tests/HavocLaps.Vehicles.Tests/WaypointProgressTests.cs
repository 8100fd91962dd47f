/*
 * Pins down how waypoints are counted, first on WaypointProgress alone and then through a
 * computer-driven car. The first three tests feed chosen positions to Advance on a container built
 * by Line, without stepping the engine; the last one steps an engine with a car on flat ground.
 * Progress builds up in the WaypointProgress object from call to call, so the order of calls
 * within a test matters.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class WaypointProgressTests
{
    private static WaypointContainer Line(GameEngine engine, float radius, params Vector3[] points)
    {
        var container = engine.ActiveScene.CreateObject("waypoints").AddComponent<WaypointContainer>();
        foreach (var p in points) container.Add(p, radius);
        return container;
    }

    [Theory]
    [InlineData(0f, false)]       // standing exactly on the waypoint is not a pass
    [InlineData(5f, false)]       // on the radius is not inside it
    [InlineData(4.999f, true)]
    [InlineData(0.001f, true)]
    [InlineData(7f, false)]
    public void AWaypointCountsOnlyWhenTheDistanceIsNonZeroAndStrictlyBelowItsRadius(float distance, bool passes)
    {
        var engine = new GameEngine();
        var container = Line(engine, 5f, new Vector3(10, 0, 0), new Vector3(100, 0, 0));
        var progress = new WaypointProgress();

        var passed = progress.Advance(new Vector3(10 + distance, 0, 0), container);

        Assert.Equal(passes, passed);
        Assert.Equal(passes ? 1 : 0, progress.TotalPassed);
        Assert.Equal(passes ? 1 : 0, progress.CurrentIndex);
        // Holds after a pass too: at 4.999 the index has moved on, yet Distance still refers to
        // the waypoint just passed, not the next one 85 away.
        Assert.Equal(distance, progress.Distance, 3);
    }

    [Fact]
    public void OverlappingWaypointsArePassedOnePerCall()
    {
        var engine = new GameEngine();
        var container = Line(engine, 10f, new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(200, 0, 0));
        var progress = new WaypointProgress();
        // The 0.5 along Z keeps the distance to the middle waypoint from being zero, which would
        // not count. The first three lie about 1.12, 0.5 and 1.12 away, the fourth 198.
        var at = new Vector3(2, 0, 0.5f);

        Assert.True(progress.Advance(at, container));
        Assert.Equal(1, progress.TotalPassed);
        Assert.True(progress.Advance(at, container));
        Assert.True(progress.Advance(at, container));
        Assert.Equal(3, progress.TotalPassed);
        Assert.False(progress.Advance(at, container));
    }

    [Fact]
    public void TheCountCarriesOnAcrossLapsWhileTheIndexWraps()
    {
        var engine = new GameEngine();
        var points = new[] { new Vector3(0, 0, 0), new Vector3(50, 0, 0), new Vector3(50, 0, 50) };
        var container = Line(engine, 3f, points);
        var progress = new WaypointProgress();

        for (var lap = 0; lap < 2; lap++)
            foreach (var p in points)
                Assert.True(progress.Advance(p + new Vector3(0.5f, 0, 0), container));
        // Two laps of three give 6, and this pass makes 7; the index is then 7 mod 3 = 1.
        Assert.True(progress.Advance(points[0] + Vector3.UnitZ, container));

        Assert.Equal(7, progress.TotalPassed);
        Assert.Equal(1, progress.CurrentIndex);
    }

    [Fact]
    public void AComputerDriverCountsNothingAndMeasuresNothingWhileItsCarMayNotBeDriven()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 200f);
        var container = Line(engine, 10f, new Vector3(0, 0, -3), new Vector3(0, 0, -60), new Vector3(40, 0, -60));
        var car = CarRig.Car(engine, "computer", new Vector3(0, 0.2f, 0));
        var driver = car.GameObject.AddComponent<AICarController>();
        driver.WaypointsContainer = container;

        // The car starts about 3 from the first waypoint, well inside its radius of 10, so only
        // the withheld control keeps the count at zero.
        engine.Seconds(1f);
        Assert.Equal(0, driver.TotalWaypointPassed);
        Assert.Equal(0f, driver.DistanceToNextWaypoint);

        car.CanControl = true;
        engine.Steps(1);
        Assert.Equal(1, driver.TotalWaypointPassed);
        Assert.InRange(driver.DistanceToNextWaypoint, 2.5f, 3.5f);

        car.CanControl = false;
        // Losing control again keeps the last count and distance rather than resetting them to
        // zero.
        var frozen = (driver.TotalWaypointPassed, driver.DistanceToNextWaypoint);
        engine.Seconds(1f);
        Assert.Equal(frozen, (driver.TotalWaypointPassed, driver.DistanceToNextWaypoint));
        Assert.Equal(0f, car.Inputs.ThrottleInput);
    }
}
