using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// Writes the road between two consecutive rings: tarmac with edge lines, kerbs on corners, verges,
/// barriers on both sides (their backs reach down to the ground, or form a bridge deck's fascia),
/// and the matching collision triangles.
/// </summary>
internal sealed class RoadWriter
{
    // Wall faces start a little below the surface so the seam between road and wall has no gap.
    private const float WallFooting = 0.4f;
    // The barrier's collider stands this much above the drawn wall, so a fast car cannot ride up over it.
    private const float CatchFence = 2.5f;
    private const float SkirtDepth = 0.5f;

    /// <summary>Horizontal run of the earth bank behind a wall per metre of drop.</summary>
    public const float BermRun = 1.2f;

    private readonly RoadLayout layout;
    private readonly TerrainField terrain;
    private readonly TrackPalette palette;

    public RoadWriter(RoadLayout layout, TerrainField terrain, TrackPalette palette)
    {
        this.layout = layout;
        this.terrain = terrain;
        this.palette = palette;
    }

    public void WriteSegment(int ring, MeshBuilder mesh, ColliderMeshBuilder road, ColliderMeshBuilder verges, ColliderMeshBuilder walls)
    {
        var next = (ring + 1) % layout.Rings.Length;
        var a = layout.Frames[ring];
        var b = layout.Frames[next];
        var w = layout.HalfWidth;
        var e = layout.WallOffset;
        var up = (a.Up + b.Up) / 2f;

        Strip(mesh, a, b, -w, -w + RoadProfile.EdgeLineWidth, 0f, palette.EdgeLine);
        Strip(mesh, a, b, -w + RoadProfile.EdgeLineWidth, w - RoadProfile.EdgeLineWidth, 0f, palette.Asphalt);
        Strip(mesh, a, b, w - RoadProfile.EdgeLineWidth, w, 0f, palette.EdgeLine);

        var corner = layout.IsCorner(ring);
        if (corner)
        {
            var kerb = ring % 2 == 0 ? palette.KerbA : palette.KerbB;
            // Sloped up from the road's edge, so there is no open seam to see through from the road.
            Strip(mesh, a, b, -w - RoadProfile.KerbWidth, -w, RoadProfile.KerbLift, 0f, kerb);
            Strip(mesh, a, b, w, w + RoadProfile.KerbWidth, 0f, RoadProfile.KerbLift, kerb);
            Strip(mesh, a, b, -e, -w - RoadProfile.KerbWidth, 0f, palette.Verge);
            Strip(mesh, a, b, w + RoadProfile.KerbWidth, e, 0f, palette.Verge);
        }
        else
        {
            Strip(mesh, a, b, -e, -w, 0f, palette.Verge);
            Strip(mesh, a, b, w, e, 0f, palette.Verge);
        }

        // The kerbs drive as road; the verges out to the walls are their own ground, which holds a car well under its pace.
        var edge = corner ? w + RoadProfile.KerbWidth : w;
        road.AddQuad(a.Across(-edge), a.Across(edge), b.Across(edge), b.Across(-edge), up);
        verges.AddQuad(a.Across(-e), a.Across(-edge), b.Across(-edge), b.Across(-e), up);
        verges.AddQuad(a.Across(edge), a.Across(e), b.Across(e), b.Across(edge), up);

        var bridgeA = layout.IsBridge(layout.Rings[ring]);
        var bridgeB = layout.IsBridge(layout.Rings[next]);
        WriteWall(mesh, walls, ring, next, -1f);
        WriteWall(mesh, walls, ring, next, 1f);

        if (bridgeA || bridgeB)
        {
            var outer = e + RoadProfile.WallThickness;
            var drop = -Vector3.UnitY * RoadProfile.DeckThickness;
            Facing(mesh, a.Across(-outer) + drop, b.Across(-outer) + drop, b.Across(outer) + drop, a.Across(outer) + drop,
                -Vector3.UnitY, palette.Wall.Scale(0.6f));
        }
    }

    private void WriteWall(MeshBuilder mesh, ColliderMeshBuilder walls, int ring, int next, float side)
    {
        var a = layout.Frames[ring];
        var b = layout.Frames[next];
        var bridgeA = layout.IsBridge(layout.Rings[ring]);
        var bridgeB = layout.IsBridge(layout.Rings[next]);
        var e = side * layout.WallOffset;
        var baseA = a.Across(e);
        var baseB = b.Across(e);
        var outA = a.FlatRight * side;
        var outB = b.FlatRight * side;
        var outward = Vector3.Normalize(outA + outB);
        var rise = Vector3.UnitY * RoadProfile.WallHeight;
        var band = Vector3.UnitY * (RoadProfile.WallHeight - RoadProfile.WallBandHeight);
        var topA = baseA + rise;
        var topB = baseB + rise;
        var backTopA = topA + outA * RoadProfile.WallThickness;
        var backTopB = topB + outB * RoadProfile.WallThickness;
        var backFootA = Foot(backTopA, baseA, outA, BermRoom(ring, side), bridgeA);
        var backFootB = Foot(backTopB, baseB, outB, BermRoom(next, side), bridgeB);
        var back = bridgeA && bridgeB ? palette.Wall.Scale(0.85f) : palette.Ground.Scale(0.92f);

        Facing(mesh, baseA, baseB, baseB + band, baseA + band, -outward, palette.Wall);
        Facing(mesh, baseA + band, baseB + band, topB, topA, -outward, palette.WallBand);
        Facing(mesh, topA, topB, backTopB, backTopA, Vector3.UnitY, palette.Wall);
        Facing(mesh, backTopA, backTopB, backFootB, backFootA, outward + Vector3.UnitY, back);

        var footing = Vector3.UnitY * WallFooting;
        var fence = Vector3.UnitY * CatchFence;
        walls.AddQuad(baseA - footing, baseB - footing, topB + fence, topA + fence, -outward);
        walls.AddQuad(backTopA, backTopB, backFootB, backFootA, outward + Vector3.UnitY);
    }

    // Behind a wall the earth is banked up to its top and slopes away to the ground; a bridge deck
    // instead ends in a plain fascia.
    private Vector3 Foot(Vector3 backTop, Vector3 wallBase, Vector3 outward, float room, bool bridge)
    {
        if (bridge) return backTop with { Y = wallBase.Y - RoadProfile.DeckThickness };
        var drop = MathF.Max(0f, backTop.Y - terrain.HeightAt(backTop.X, backTop.Z));
        var foot = backTop + outward * MathF.Min(drop * BermRun, room);
        var ground = MathF.Min(terrain.HeightAt(foot.X, foot.Z) - SkirtDepth, wallBase.Y - WallFooting);
        return foot with { Y = ground };
    }

    // Inside a bend the banks of neighbouring sections converge; keep each short of the bend's centre
    // so they never cross over one another.
    private float BermRoom(int ring, float side)
    {
        var curvature = layout.Line.Curvature(layout.Rings[ring]);
        if (side * curvature >= 0f) return float.MaxValue;
        return MathF.Max(0f, 0.6f * (1f / MathF.Abs(curvature) - layout.WallOffset - RoadProfile.WallThickness));
    }

    private static void Strip(MeshBuilder mesh, RoadFrame a, RoadFrame b, float from, float to, float lift, Color color) =>
        Strip(mesh, a, b, from, to, lift, lift, color);

    private static void Strip(MeshBuilder mesh, RoadFrame a, RoadFrame b, float from, float to, float liftFrom, float liftTo, Color color) =>
        Facing(mesh, a.Across(from, liftFrom), a.Across(to, liftTo), b.Across(to, liftTo), b.Across(from, liftFrom), a.Up + b.Up, color);

    /// <summary>A quad drawn towards <paramref name="facing"/>, whatever order its corners come in.</summary>
    public static void Facing(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) (b, d) = (d, b);
        mesh.AddQuad(a, b, c, d, color);
    }
}
