using System.Numerics;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// The road's axes at one point of the centre line: <see cref="Right"/> and <see cref="Up"/> are
/// rolled by the banking, <see cref="FlatRight"/> is the level sideways direction.
/// </summary>
public readonly record struct RoadFrame(Vector3 Position, Vector3 Tangent, Vector3 Right, Vector3 Up, Vector3 FlatRight)
{
    /// <summary>The point on the (banked) road plane <paramref name="lateral"/> metres to the right of the centre.</summary>
    public Vector3 Across(float lateral, float lift = 0f) => Position + Right * lateral + Up * lift;
}
