using System.Numerics;

namespace HavocLaps.Vehicles;

/// <summary>
/// A gentle pull of a person's steering towards the racing line the computer drivers follow. The pull is at most
/// <see cref="MaxPull"/> of full lock and fades as the person steers harder, so their own input always wins: at full
/// lock either way the assist adds nothing.
/// </summary>
public sealed class SteeringAssist
{
    /// <summary>The most the assist adds to a steering input left at rest.</summary>
    public const float MaxPull = 0.3f;

    private int sample = -1;
    private WaypointContainer? line;

    /// <summary>The circuit whose racing line pulls the steering.</summary>
    public WaypointContainer? Line
    {
        get => line;
        set
        {
            line = value;
            sample = -1;
        }
    }

    /// <summary>The steering input <paramref name="steer"/> (−1..1) of <paramref name="car"/> with the pull added.</summary>
    public float Blend(float steer, VehicleController car)
    {
        if (line is null || line.Count < 2) return steer;
        var racingLine = line.GetRacingLine();
        var rb = car.Rigidbody;
        var position = rb.Position;
        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rb.Rotation);
        sample = racingLine.Nearest(position, sample);
        // The computer drivers' look-ahead, so the pull aims where they would.
        var lookAhead = 6f + MathF.Abs(car.speed / SpeedUnits.KmhPerMs) * 0.45f;
        var target = racingLine.Point(sample + Math.Max(1, (int)(lookAhead / RacingLine.Spacing)));
        var toward = Pursuit.Steer(car, position, up, forward, target, out _);
        var pull = Math.Clamp(toward, -MaxPull, MaxPull) * (1f - MathF.Abs(steer));
        return Math.Clamp(steer + pull, -1f, 1f);
    }
}
