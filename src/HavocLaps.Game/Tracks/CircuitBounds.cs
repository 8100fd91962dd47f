using System.Numerics;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// Whether a point is still on a circuit: within the outer faces of its barriers (in plan, from the nearest
/// stretch of centre line, so a bridge and the road under it both count) and above its lowest ground.
/// </summary>
public sealed class CircuitBounds
{
    /// <summary>Room beyond the barrier's outer face, and below the lowest ground, before a point counts as off.</summary>
    public const float Margin = 1.5f;

    private readonly Vector2[] centreLine;
    private readonly float reachSquared;

    /// <param name="centreLine">Points along the centre line, close enough that the gaps between them are small against the barriers' reach.</param>
    /// <param name="barrierReach">Plan distance from the centre line to the barriers' outer faces.</param>
    /// <param name="lowestGround">Height of the lowest ground anywhere round the circuit.</param>
    public CircuitBounds(ReadOnlySpan<Vector3> centreLine, float barrierReach, float lowestGround)
    {
        this.centreLine = new Vector2[centreLine.Length];
        for (var i = 0; i < centreLine.Length; i++) this.centreLine[i] = new Vector2(centreLine[i].X, centreLine[i].Z);
        var reach = barrierReach + Margin;
        reachSquared = reach * reach;
        Floor = lowestGround - Margin;
    }

    /// <summary>Below this height a point is under the ground.</summary>
    public float Floor { get; }

    internal static CircuitBounds Of(RoadLayout layout) =>
        new(layout.Samples, layout.WallOffset + RoadProfile.WallThickness, TerrainField.LowestGround(layout));

    public CircuitPlace Where(Vector3 point)
    {
        var near = 0;
        return Where(point, ref near);
    }

    /// <summary>
    /// <see cref="Where(Vector3)"/> for a point that moves along the circuit: the search starts from the centre-line
    /// point <paramref name="near"/> found near it last time, and leaves there the one found now.
    /// </summary>
    public CircuitPlace Where(Vector3 point, ref int near)
    {
        if (point.Y < Floor) return CircuitPlace.BelowGround;
        var plan = new Vector2(point.X, point.Z);
        var count = centreLine.Length;
        var start = (uint)near < (uint)count ? near : 0;
        for (var i = start; i < count; i++)
        {
            if (Vector2.DistanceSquared(centreLine[i], plan) > reachSquared) continue;
            near = i;
            return CircuitPlace.OnCircuit;
        }
        for (var i = 0; i < start; i++)
        {
            if (Vector2.DistanceSquared(centreLine[i], plan) > reachSquared) continue;
            near = i;
            return CircuitPlace.OnCircuit;
        }
        return CircuitPlace.OutsideBarriers;
    }
}
