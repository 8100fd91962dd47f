using System.Numerics;

namespace HavocLaps.Vehicles;

/// <summary>
/// A nudge of a person's steering back towards the road when the car is about to run off it. In the middle of the road
/// it adds nothing, so the person drives the bends; within <see cref="EdgeZone"/> of an edge, where the car will be
/// <see cref="LookAhead"/> seconds from now, it pulls away from that edge, at most <see cref="MaxPull"/> of full lock.
/// The pull fades as the person steers harder, so their own input always wins: at full lock either way it adds nothing.
/// </summary>
public sealed class SteeringAssist
{
    /// <summary>The most the assist adds to a steering input left at rest.</summary>
    public const float MaxPull = 0.3f;

    /// <summary>Metres inside a road edge where the pull starts; it grows to its most at the edge.</summary>
    public const float EdgeZone = 2f;

    /// <summary>Seconds ahead the car's position is judged at.</summary>
    public const float LookAhead = 0.4f;

    private int segment = -1;
    private WaypointContainer? line;

    /// <summary>The circuit's waypoints, on its centre line.</summary>
    public WaypointContainer? Line
    {
        get => line;
        set
        {
            line = value;
            segment = -1;
        }
    }

    /// <summary>Half the road's width, from the centre line to either edge, in metres.</summary>
    public float RoadHalfWidth { get; set; } = 7f;

    /// <summary>The steering input <paramref name="steer"/> (−1..1) of <paramref name="car"/> with the pull added.</summary>
    public float Blend(float steer, VehicleController car)
    {
        if (line is null || line.Count < 2) return steer;
        var rb = car.Rigidbody;
        var ahead = rb.Position + rb.Velocity * LookAhead;
        var offset = Offset(ahead);
        var depth = Math.Clamp((MathF.Abs(offset) - (RoadHalfWidth - EdgeZone)) / EdgeZone, 0f, 1f);
        // Positive offset is right of the centre line; steering left (negative) brings the car back.
        var pull = -MathF.Sign(offset) * MaxPull * depth * (1f - MathF.Abs(steer));
        return Math.Clamp(steer + pull, -1f, 1f);
    }

    // Signed distance, in plan, of a point from the centre line: positive to the right of the way round.
    private float Offset(Vector3 point)
    {
        var count = line!.Count;
        segment = segment < 0 ? Nearest(point, 0, count) : Nearest(point, segment - 2, 5);
        var a = line.GetPosition(segment);
        var b = line.GetPosition((segment + 1) % count);
        var along = new Vector2(b.X - a.X, b.Z - a.Z);
        var length = along.Length();
        if (length < 1e-3f) return 0f;
        var to = new Vector2(point.X - a.X, point.Z - a.Z);
        // In plan (x, z) the right of a heading (x, z) is (−z, x): north (0, −1) has east (1, 0) on its right.
        return (to.X * -along.Y + to.Y * along.X) / length;
    }

    private int Nearest(Vector3 point, int from, int span)
    {
        var count = line!.Count;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var k = 0; k < span; k++)
        {
            var i = ((from + k) % count + count) % count;
            var distance = SegmentDistance(point, line.GetPosition(i), line.GetPosition((i + 1) % count));
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = i;
        }
        return best;
    }

    private static float SegmentDistance(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(point.X - a.X, point.Z - a.Z);
        var t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return (ap - ab * t).Length();
    }
}
