using System.Numerics;

namespace HavocLaps.Game.Race;

/// <summary>
/// One lap of a car's poses, one per fixed step (pose i is the pose <c>(i + 1) × Step</c> seconds into the lap), with
/// the lap's time, its split times and the car that drove it. The buffers are sized once, so recording allocates nothing.
/// </summary>
public sealed class GhostLap(int capacity)
{
    /// <summary>The time between poses: the engine's fixed step.</summary>
    public const float Step = 0.02f;

    /// <summary>Five minutes of poses: a slower lap is not kept as a ghost.</summary>
    public const int DefaultCapacity = 15000;

    private readonly Vector3[] positions = new Vector3[capacity];
    private readonly Quaternion[] rotations = new Quaternion[capacity];

    public GhostLap()
        : this(DefaultCapacity)
    {
    }

    public int Count { get; private set; }

    public int Capacity => positions.Length;

    /// <summary>True when a pose did not fit: the lap is too long to keep.</summary>
    public bool Overflowed { get; private set; }

    public float LapTime { get; set; }

    public int Car { get; set; }

    /// <summary>The lap time at each split point; 0 where not reached.</summary>
    public float[] Splits { get; } = new float[LapSplits.Count];

    public Vector3 PositionAt(int index) => positions[index];

    public Quaternion RotationAt(int index) => rotations[index];

    public void Clear()
    {
        Count = 0;
        Overflowed = false;
        LapTime = 0f;
        Array.Clear(Splits);
    }

    public void Add(Vector3 position, Quaternion rotation)
    {
        if (Count == Capacity)
        {
            Overflowed = true;
            return;
        }
        positions[Count] = position;
        rotations[Count] = rotation;
        Count++;
    }

    public void CopyFrom(GhostLap other)
    {
        var n = Math.Min(other.Count, Capacity);
        Array.Copy(other.positions, positions, n);
        Array.Copy(other.rotations, rotations, n);
        Count = n;
        Overflowed = other.Overflowed || n < other.Count;
        LapTime = other.LapTime;
        Car = other.Car;
        other.Splits.CopyTo(Splits, 0);
    }

    /// <summary>The pose <paramref name="lapTime"/> seconds into the lap, between the two nearest poses; false once the lap is over.</summary>
    public bool Pose(float lapTime, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0) return false;
        var u = lapTime / Step - 1f;
        if (u > Count - 1) return false;
        if (u <= 0f)
        {
            (position, rotation) = (positions[0], rotations[0]);
            return true;
        }
        var i = Math.Min((int)u, Count - 2);
        var t = u - i;
        if (Count == 1) t = 0f;
        var j = Math.Min(i + 1, Count - 1);
        position = Vector3.Lerp(positions[i], positions[j], t);
        rotation = Quaternion.Slerp(rotations[i], rotations[j], t);
        return true;
    }
}
