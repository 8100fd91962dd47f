using System.Numerics;

namespace HavocLaps.Vehicles.Tests;

public class DrivingGestureTests
{
    [Theory]
    [InlineData(0f, 100f, 0f, 1f, 0f)]      // pushed up: full gas
    [InlineData(0f, -100f, 0f, 0f, 1f)]     // pulled down: full brake
    [InlineData(100f, 0f, 1f, 0f, 0f)]      // right: full right lock
    [InlineData(-300f, 0f, -1f, 0f, 0f)]    // far outside the radius is clamped
    [InlineData(5f, 5f, 0f, 0f, 0f)]        // inside the dead zone: nothing
    public void JoystickOffsetsMapToSteerGasAndBrake(float x, float y, float steer, float gas, float brake)
    {
        var stick = new JoystickGesture();
        var centre = new Vector2(200, 200);
        stick.Step(true, centre + new Vector2(x, y), centre, 100f);
        Assert.Equal(steer, stick.Steer, 3);
        Assert.Equal(gas, stick.Throttle, 3);
        Assert.Equal(brake, stick.Brake, 3);
        Assert.True(stick.Knob.Length() <= 100.001f);

        stick.Step(false, centre + new Vector2(x, y), centre, 100f);
        Assert.Equal(Vector2.Zero, stick.Knob);
        Assert.Equal(0f, stick.Steer);
    }

    [Fact]
    public void DraggingTheWheelClockwiseSteersRightUpToTheLockAndLettingGoCentresIt()
    {
        var wheel = new SteeringWheelGesture();
        var centre = new Vector2(0, 0);
        // Grab at the top and drag a quarter turn clockwise (towards +X), in small steps.
        for (var a = 90f; a >= 0f; a -= 5f) wheel.Step(true, Around(centre, a), centre, 1f / 60f);
        Assert.Equal(-90f, wheel.Angle, 2);
        Assert.Equal(90f / SteeringWheelGesture.MaxTurn, wheel.Steer, 3);

        // Keep turning well past the lock: it holds at the lock, also across the ±180° seam.
        for (var a = 0f; a >= -300f; a -= 5f) wheel.Step(true, Around(centre, a), centre, 1f / 60f);
        Assert.Equal(1f, wheel.Steer, 3);

        for (var i = 0; i < 60; i++) wheel.Step(false, Vector2.Zero, centre, 1f / 60f);
        Assert.Equal(0f, wheel.Angle);
    }

    [Fact]
    public void GrabbingTheWheelAnywhereDoesNotJumpIt()
    {
        var wheel = new SteeringWheelGesture();
        var centre = new Vector2(50, 50);
        wheel.Step(true, Around(centre, -135f), centre, 1f / 60f);
        Assert.Equal(0f, wheel.Angle);
        wheel.Step(true, Around(centre, -125f), centre, 1f / 60f);
        Assert.Equal(10f, wheel.Angle, 2);
    }

    private static Vector2 Around(Vector2 centre, float degrees)
    {
        var r = MathF.PI / 180f * degrees;
        return centre + new Vector2(MathF.Cos(r), MathF.Sin(r)) * 80f;
    }
}
