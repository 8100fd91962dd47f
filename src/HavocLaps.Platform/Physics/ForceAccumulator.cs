using System.Numerics;
using System.Runtime.CompilerServices;

namespace HavocLaps.Platform.Physics;

/// <summary>Forces added between two physics steps, kept apart by whether mass (or inertia) divides them and whether the step length scales them.</summary>
internal struct ForceAccumulator
{
    private Vector3 perStep;
    private Vector3 instant;
    private Vector3 perStepMassFree;
    private Vector3 instantMassFree;

    public readonly bool IsEmpty =>
        perStep == Vector3.Zero && instant == Vector3.Zero && perStepMassFree == Vector3.Zero && instantMassFree == Vector3.Zero;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Vector3 value, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: perStep += value; break;
            case ForceMode.Impulse: instant += value; break;
            case ForceMode.Acceleration: perStepMassFree += value; break;
            case ForceMode.VelocityChange: instantMassFree += value; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>The part still to be divided by mass (or multiplied by inverse inertia), as an impulse over <paramref name="dt"/>.</summary>
    public readonly Vector3 Impulse(float dt) => perStep * dt + instant;

    /// <summary>The part that changes velocity directly.</summary>
    public readonly Vector3 VelocityChange(float dt) => perStepMassFree * dt + instantMassFree;

    public void Clear() => this = default;
}
