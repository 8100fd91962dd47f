using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public sealed class SteeringAssistTests
{
    // A square loop, a waypoint every 50 m, whose first side runs north (−Z) along x = 5.
    private static WaypointContainer Loop(GameEngine engine)
    {
        var loop = engine.ActiveScene.CreateObject("loop").AddComponent<WaypointContainer>();
        Vector3[] corners = [new(5f, 0f, 200f), new(5f, 0f, -200f), new(-395f, 0f, -200f), new(-395f, 0f, 200f)];
        for (var side = 0; side < 4; side++)
            for (var step = 0; step < 8; step++)
                loop.Add(Vector3.Lerp(corners[side], corners[(side + 1) % 4], step / 8f), 10f);
        return loop;
    }

    // The road is 14 m wide about that side: its edges are at x = −2 and x = 12, and the pull starts 2 m inside them.
    [Theory]
    [InlineData(5f, 0f, 0f)] // in the middle: nothing
    [InlineData(9.5f, 0f, 0f)] // right of the middle, short of the edge's zone: nothing
    [InlineData(-1f, 0f, 0.5f)] // half into the left edge's zone: half the pull, to the right
    [InlineData(11f, 0f, -0.5f)] // half into the right edge's zone: half the pull, to the left
    [InlineData(13f, 0f, -1f)] // over the right edge: all of it
    [InlineData(8f, 12f, -1f)] // in the middle but running at the right edge: over it in 0.4 s, so all of it now
    [InlineData(-3f, 12f, 0f)] // over the left edge and heading back in: nothing
    public void Only_near_an_edge_does_it_pull_back_towards_the_road_never_past_its_cap_and_nothing_at_full_lock(float x, float eastward, float share)
    {
        var engine = new GameEngine();
        var car = CarRig.Car(engine, "car", new Vector3(x, 0.5f, 0f));
        engine.Seconds(0.2f);
        car.Rigidbody.Velocity = new Vector3(eastward, 0f, -20f);
        var assist = new SteeringAssist { Line = Loop(engine), RoadHalfWidth = 7f };

        Assert.Equal(share * SteeringAssist.MaxPull, assist.Blend(0f, car), 2);
        Assert.Equal(0.5f + share * SteeringAssist.MaxPull * 0.5f, assist.Blend(0.5f, car), 2);
        Assert.Equal(1f, assist.Blend(1f, car));
        Assert.Equal(-1f, assist.Blend(-1f, car));
    }

    [Fact]
    public void Without_a_line_the_steering_is_left_alone()
    {
        var engine = new GameEngine();
        var car = CarRig.Car(engine, "car", new Vector3(0f, 0.5f, 0f));
        Assert.Equal(0.4f, new SteeringAssist().Blend(0.4f, car));
    }
}
