using System.Numerics;

namespace HavocLaps.Platform.Rendering;

/// <summary>Something that already knows where the ground under it is (a body on wheels, from its wheel rays), so a shadow need not look.</summary>
public interface IGroundContact
{
    /// <summary>A point on the ground under it and the ground's normal there; false when it does not touch the ground.</summary>
    bool TryGetGround(out Vector3 point, out Vector3 normal);
}
