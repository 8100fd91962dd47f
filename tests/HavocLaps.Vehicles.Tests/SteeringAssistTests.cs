using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public sealed class SteeringAssistTests
{
    // A square loop, a waypoint every 50 m, whose first side runs north (−Z) along x = 5: a car on x = 0 facing north has the
    // line 5 m to its right.
    private static WaypointContainer Loop(GameEngine engine)
    {
        var loop = engine.ActiveScene.CreateObject("loop").AddComponent<WaypointContainer>();
        Vector3[] corners = [new(5f, 0f, 200f), new(5f, 0f, -200f), new(-395f, 0f, -200f), new(-395f, 0f, 200f)];
        for (var side = 0; side < 4; side++)
            for (var step = 0; step < 8; step++)
                loop.Add(Vector3.Lerp(corners[side], corners[(side + 1) % 4], step / 8f), 10f);
        return loop;
    }

    [Theory]
    [InlineData(0f, 0f)] // left of the line: pulled right
    [InlineData(10f, 0f)] // right of it: pulled left
    [InlineData(5f, 0f)] // on it, heading along it: no pull
    [InlineData(5f, 40f)] // on it, turned 40° left: pulled right
    public void The_pull_points_back_to_the_line_is_never_more_than_its_cap_and_fades_to_nothing_at_full_lock(float x, float headingLeft)
    {
        var engine = new GameEngine();
        var car = CarRig.Car(engine, "car", new Vector3(x, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingLeft * MathF.PI / 180f));
        var assist = new SteeringAssist { Line = Loop(engine) };
        var expectedSign = headingLeft > 0f ? 1f : MathF.Sign(5f - x);

        var free = assist.Blend(0f, car);

        Assert.True(MathF.Abs(free) <= SteeringAssist.MaxPull + 1e-6f, $"pull {free}");
        if (expectedSign == 0f) Assert.True(MathF.Abs(free) < 0.02f, $"pull {free} with the car on the line");
        else Assert.True(MathF.Sign(free) == expectedSign && MathF.Abs(free) > 0.05f, $"pull {free}, expected towards {expectedSign}");
        foreach (var steer in new[] { -0.5f, 0.5f })
        {
            var blended = assist.Blend(steer, car);
            Assert.True(MathF.Abs(blended - steer) <= SteeringAssist.MaxPull * 0.5f + 1e-6f, $"{steer} became {blended}");
        }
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
