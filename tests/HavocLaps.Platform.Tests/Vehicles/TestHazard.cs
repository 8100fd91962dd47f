using System.Numerics;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Platform.Tests.Vehicles;

/// <summary>A hazard that lies still where a test puts it.</summary>
internal sealed class TestHazard(Vector3 position, float radius) : IDrivingHazard
{
    public Vector3 HazardPosition => position;

    public float HazardRadius => radius;
}
