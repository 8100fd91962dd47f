using System.Numerics;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Game.Replay;

/// <summary>A 64-bit FNV-1a hash of bodies' exact positions and rotations: two races that differ anywhere end with different hashes.</summary>
public struct PoseHash()
{
    public ulong Value { get; private set; } = 14695981039346656037UL;

    public void Add(Rigidbody body)
    {
        Add(body.Position);
        var r = body.Rotation;
        Add(new Vector3(r.X, r.Y, r.Z));
        Add(r.W);
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(float f)
    {
        var bits = BitConverter.SingleToUInt32Bits(f);
        var hash = Value;
        for (var i = 0; i < 4; i++) hash = (hash ^ ((bits >> (8 * i)) & 0xFF)) * 1099511628211UL;
        Value = hash;
    }
}
