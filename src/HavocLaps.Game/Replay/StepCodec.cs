using HavocLaps.Vehicles;

namespace HavocLaps.Game.Replay;

/// <summary>
/// One physics step of the player's input record in <see cref="RaceReplay.StepBytes"/> bytes: steer in 1/127ths,
/// throttle, brake and handbrake in 1/255ths, and the nitro button and the on-screen nitro hold as flags. Live
/// play and playback both hand the car the decoded values, so the race recorded is the race replayed.
/// </summary>
public static class StepCodec
{
    private const byte Boost = 1;
    private const byte HoldNitro = 2;

    /// <summary>Quantises <paramref name="car"/>'s record in place and writes its bytes to <paramref name="step"/>.</summary>
    public static void Capture(VehicleController car, Span<byte> step)
    {
        var inputs = car.Inputs;
        var steer = (sbyte)MathF.Round(Math.Clamp(inputs.SteerInput, -1f, 1f) * 127f);
        step[0] = (byte)steer;
        step[1] = Unit(inputs.ThrottleInput);
        step[2] = Unit(inputs.BrakeInput);
        step[3] = Unit(inputs.HandbrakeInput);
        step[4] = (byte)((inputs.BoostInput ? Boost : 0) | (car.HoldBoostUntilEmpty ? HoldNitro : 0));
        Apply(step, car);
    }

    /// <summary>Hands <paramref name="car"/> the record stored in <paramref name="step"/>.</summary>
    public static void Apply(ReadOnlySpan<byte> step, VehicleController car)
    {
        var inputs = car.Inputs;
        inputs.SteerInput = (sbyte)step[0] / 127f;
        inputs.ThrottleInput = step[1] / 255f;
        inputs.BrakeInput = step[2] / 255f;
        inputs.HandbrakeInput = step[3] / 255f;
        inputs.BoostInput = (step[4] & Boost) != 0;
        car.HoldBoostUntilEmpty = (step[4] & HoldNitro) != 0;
    }

    private static byte Unit(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
