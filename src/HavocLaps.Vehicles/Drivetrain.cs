using System.Runtime.CompilerServices;

namespace HavocLaps.Vehicles;

/// <summary>
/// Engine and gearbox of a car as plain state: the torque curve, engine speed from wheel speed,
/// automatic shifting and the drive force at the wheels. The car steps it once per physics step.
/// </summary>
internal sealed class Drivetrain
{
    public const int ReverseGear = -1;
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private readonly VehicleSetup setup;
    private float shiftTimer;

    public Drivetrain(VehicleSetup setup)
    {
        this.setup = setup;
        Reset();
    }

    /// <summary>−1 reverse, 1..n forward.</summary>
    public int Gear { get; private set; }

    /// <summary>Engine speed, smoothed for the sound and the gauges.</summary>
    public float Rpm { get; private set; }

    /// <summary>Engine speed the torque is read at this step.</summary>
    public float TorqueRpm { get; private set; }

    public void Reset()
    {
        Gear = 1;
        Rpm = setup.IdleRpm;
        TorqueRpm = setup.IdleRpm;
        shiftTimer = 0f;
    }

    /// <summary>
    /// Share of the peak torque at <paramref name="rpm"/>: it rises gently to 1 at <paramref name="peakRpm"/>
    /// and falls away faster above it, so revving far past the peak stops paying.
    /// </summary>
    public static float TorqueFactor(float rpm, float peakRpm)
    {
        var x = rpm / MathF.Max(peakRpm, 1f);
        if (x <= 1f)
        {
            var below = 1f - x;
            return MathF.Max(0.3f, 1f - 0.5f * below * below);
        }
        var above = x - 1f;
        return MathF.Max(0.1f, 1f - 0.8f * above * above);
    }

    public float Ratio(int gear) =>
        gear == ReverseGear ? setup.ReverseRatio : setup.GearRatios[Math.Clamp(gear, 1, setup.GearRatios.Length) - 1];

    /// <summary>Engine speed that a road speed gives in <paramref name="gear"/> with the clutch closed.</summary>
    public float WheelRpm(float roadSpeed, int gear) =>
        MathF.Abs(roadSpeed) / setup.WheelRadius * Ratio(gear) * setup.FinalDrive * RadPerSecToRpm;

    /// <summary>
    /// Advances the gearbox by one step. <paramref name="roadSpeed"/> is the signed forward speed (m/s),
    /// <paramref name="wantReverse"/> true while the driver holds the brake at a standstill.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float dt, float roadSpeed, float throttle, bool wantReverse, float shiftUpRpm)
    {
        if (shiftTimer > 0f) shiftTimer = MathF.Max(0f, shiftTimer - dt);

        if (wantReverse && Gear != ReverseGear && roadSpeed < 0.5f) Gear = ReverseGear;
        else if (!wantReverse && Gear == ReverseGear && roadSpeed > -0.5f) Gear = 1;

        var top = setup.GearRatios.Length;
        if (Gear >= 1 && shiftTimer <= 0f)
        {
            var rpmHere = WheelRpm(roadSpeed, Gear);
            if (Gear < top && rpmHere >= shiftUpRpm)
            {
                Gear++;
                shiftTimer = setup.ShiftTime;
            }
            else if (Gear > 1 && WheelRpm(roadSpeed, Gear - 1) < shiftUpRpm * setup.DownShiftShare)
            {
                Gear--;
                shiftTimer = setup.ShiftTime;
            }
        }

        var closed = WheelRpm(roadSpeed, Gear);
        // A slipping clutch lets the engine rev up at a standstill, so the car pulls away near its torque peak.
        var clutch = setup.IdleRpm + (setup.LaunchRpm - setup.IdleRpm) * Math.Clamp(throttle, 0f, 1f);
        TorqueRpm = MathF.Max(closed, MathF.Max(setup.IdleRpm, clutch));
        var limit = shiftUpRpm + setup.RevLimitMargin;
        var shown = MathF.Min(TorqueRpm, limit + 150f);
        Rpm += (shown - Rpm) * MathF.Min(1f, dt * 12f);
    }

    /// <summary>
    /// Drive force at the road (N, along the car's travel in the current gear) for a throttle of 0..1.
    /// Nothing while a shift is under way or once the engine is on its limiter.
    /// </summary>
    public float DriveForce(float throttle, float maxTorque, float peakRpm, float shiftUpRpm)
    {
        if (throttle <= 0f || shiftTimer > 0f) return 0f;
        if (TorqueRpm >= shiftUpRpm + setup.RevLimitMargin) return 0f;
        var torque = maxTorque * TorqueFactor(TorqueRpm, peakRpm) * throttle;
        return torque * Ratio(Gear) * setup.FinalDrive * setup.DrivetrainEfficiency / setup.WheelRadius;
    }
}
