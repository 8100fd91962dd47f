using System.Numerics;

namespace HavocLaps.Vehicles.Tests;

/// <summary>A hazard that lies still where a test puts it.</summary>
internal sealed class TestHazard(Vector3 position, float radius) : IDrivingHazard
{
    public Vector3 HazardPosition => position;

    public float HazardRadius => radius;
}
