
/*
 * Exercises `Drivetrain` on its own, with no engine or car: `Step` is fed a time step, speed and
 * up-shift RPM by hand, and the tests read back `Gear` and `DriveForce`. The gearbox keeps its
 * gear and shift progress between calls, so the order of `Step` calls matters and each test builds
 * its own instance. Speeds are worked out from `WheelRpm` and the setup's ratios, which ties the
 * expectations to the RPM thresholds.
 */
namespace HavocLaps.Vehicles.Tests;

public class DrivetrainTests
{
    [Theory]
    [InlineData(3500f)]
    [InlineData(4400f)]
    [InlineData(5200f)]
    public void TorqueIsHighestAtThePeakRpmAndFallsEitherSide(float peak)
    {
        Assert.Equal(1f, Drivetrain.TorqueFactor(peak, peak), 4);
        for (var rpm = 800f; rpm < 8000f; rpm += 50f)
        {
            // Each peak is a multiple of 50, so the sweep lands exactly on it, where the factor is
            // 1 and the strict check would fail.
            if (MathF.Abs(rpm - peak) < 1f) continue;
            Assert.True(Drivetrain.TorqueFactor(rpm, peak) < 1f, $"{rpm} RPM reaches the peak of {peak}");
        }
        Assert.True(Drivetrain.TorqueFactor(peak - 600f, peak) < Drivetrain.TorqueFactor(peak - 200f, peak));
        Assert.True(Drivetrain.TorqueFactor(peak + 600f, peak) < Drivetrain.TorqueFactor(peak + 200f, peak));
    }

    [Theory]
    [InlineData(4800f)]
    [InlineData(5400f)]
    [InlineData(6100f)]
    public void AcceleratingShiftsUpWhenTheEngineReachesTheUpShiftRpmAndNeverHunts(float shiftUp)
    {
        var setup = new VehicleSetup();
        var gearbox = new Drivetrain(setup);
        var top = setup.GearRatios.Length;
        var upShifts = 0;
        for (var speed = 0f; speed < 70f; speed += 0.05f)
        {
            // Gear and RPM are read before `Step`, because the shift decision is made from the
            // gear held at that moment.
            var before = gearbox.Gear;
            var rpm = gearbox.WheelRpm(speed, before);
            gearbox.Step(0.02f, speed, 1f, wantReverse: false, shiftUp);
            if (gearbox.Gear != before)
            {
                Assert.Equal(before + 1, gearbox.Gear);
                // Speed rises in 0.05 m/s steps, so a shift can come slightly past the threshold;
                // 25 RPM covers that overshoot.
                Assert.InRange(rpm, shiftUp, shiftUp + 25f);
                upShifts++;
            }
            else
            {
                Assert.True(rpm < shiftUp || before == top, $"stayed in gear {before} at {rpm:0} RPM");
            }
            // Let the shift finish before the next speed.
            for (var i = 0; i < 10; i++) gearbox.Step(0.02f, speed, 1f, wantReverse: false, shiftUp);
            Assert.True(gearbox.Gear >= before, $"shifted down while accelerating at {speed:0.00} m/s");
        }
        Assert.Equal(top - 1, upShifts);
    }

    [Fact]
    public void NoDriveIsGivenDuringAShiftOrOnTheLimiter()
    {
        var setup = new VehicleSetup();
        var gearbox = new Drivetrain(setup);
        // `WheelRpm(1f, 1)` is the RPM per m/s in first gear, so 0.9 of this speed gives 4860 RPM
        // and 1.01 gives 5454, either side of 5400.
        var speedAtShift = 5400f / gearbox.WheelRpm(1f, 1);
        gearbox.Step(0.02f, speedAtShift * 0.9f, 1f, false, 5400f);
        Assert.True(gearbox.DriveForce(1f, 300f, 4400f, 5400f) > 0f);

        gearbox.Step(0.02f, speedAtShift * 1.01f, 1f, false, 5400f);
        Assert.Equal(2, gearbox.Gear);
        Assert.Equal(0f, gearbox.DriveForce(1f, 300f, 4400f, 5400f));

        var top = new Drivetrain(setup);
        // The speed puts top gear 50 RPM beyond the limiter margin; 200 steps (4 s) leave time to
        // climb through the gears first.
        var flatOut = (5400f + setup.RevLimitMargin + 50f) / top.WheelRpm(1f, setup.GearRatios.Length);
        for (var i = 0; i < 200; i++) top.Step(0.02f, flatOut, 1f, false, 5400f);
        Assert.Equal(setup.GearRatios.Length, top.Gear);
        Assert.Equal(0f, top.DriveForce(1f, 300f, 4400f, 5400f));
    }

    [Fact]
    public void DriveGrowsWithTorqueAndScalesWithThrottle()
    {
        var gearbox = new Drivetrain(new VehicleSetup());
        gearbox.Step(0.02f, 12f, 1f, false, 5400f);
        var baseline = gearbox.DriveForce(1f, 270f, 4400f, 5400f);
        Assert.True(gearbox.DriveForce(1f, 300f, 4400f, 5400f) > baseline);
        Assert.Equal(baseline * 0.5f, gearbox.DriveForce(0.5f, 270f, 4400f, 5400f), 2);
    }

    [Fact]
    public void HoldingTheBrakeAtAStandstillSelectsReverseAndTheGasTakesItOut()
    {
        var gearbox = new Drivetrain(new VehicleSetup());
        gearbox.Step(0.02f, 0f, 0f, wantReverse: true, 5400f);
        Assert.Equal(Drivetrain.ReverseGear, gearbox.Gear);
        // The third argument stays 0 throughout, so leaving reverse depends on `wantReverse` and
        // speed: refused at -3 m/s, accepted at -0.2 m/s.
        gearbox.Step(0.02f, -3f, 0f, wantReverse: false, 5400f);
        Assert.Equal(Drivetrain.ReverseGear, gearbox.Gear);
        gearbox.Step(0.02f, -0.2f, 0f, wantReverse: false, 5400f);
        Assert.Equal(1, gearbox.Gear);
    }
}
