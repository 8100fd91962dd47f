/*
 * Builds the start/finish scenery as painted quads and solid blocks, all appended to one mesh with
 * no collision triangles. Write is the entry point: it paints the line and grid boxes, raises the
 * gantry, then asks OpenSide for a sign, +1 for right or -1 for left. That sign puts the
 * grandstands on one side and the boards and pit building on the other. The raised pieces take a
 * road frame at some distance along the line, step sideways past the wall, read the terrain for
 * their footing and turn their blocks with Yaw, while paint follows the road's cross-section
 * through RoadWriter.Facing.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// The start/finish: a chequered line across the road at distance 0, a gantry over it, painted
/// grid boxes, grandstands along the straight on its open side and sponsor boards on the other.
/// </summary>
internal static class StartAreaWriter
{
    /// <summary>
    /// Keeps paint 3 cm above the asphalt, which is drawn at lift 0; at equal height the two
    /// surfaces would flicker through each other.
    /// </summary>
    private const float PaintLift = 0.03f;
    /// <summary>
    /// Measured from the centre line's height at distance 0 up to the top of the beam, not from the
    /// ground under the legs.
    /// </summary>
    private const float GantryHeight = 7f;
    private static readonly Color Black = Color.FromHex(0x151515);

    public static void Write(RoadLayout layout, TerrainField terrain, TrackPalette palette, TrackScenery scenery,
        IReadOnlyList<GridSlot> slots, MeshBuilder mesh)
    {
        WriteChequers(layout, mesh);
        WriteGantry(layout, terrain, palette, mesh);
        foreach (var slot in slots) WriteGridBox(layout, slot, palette.EdgeLine, mesh);

        var standSide = OpenSide(layout);
        // Centres step back from 10 m past the line: 10, -24, -58 and so on. Stands are 28 m long,
        // so a 34 m step leaves 6 m between them.
        for (var k = 0; k < scenery.Grandstands; k++)
            WriteGrandstand(layout, terrain, palette, 10f - k * 34f, standSide, k, mesh);
        // Board centres fall at 30, 8, -14 and -36 m; at 14 m long they stand 8 m apart.
        for (var k = 0; k < 4; k++)
            WriteBoard(layout, terrain, k % 2 == 0 ? palette.Accent : palette.WallBand, 30f - k * 22f, -standSide, mesh);
        WritePitBuilding(layout, terrain, palette, -standSide, mesh);
    }

    private static void WriteChequers(RoadLayout layout, MeshBuilder mesh)
    {
        // The count is rounded first and the width then stretched to fill the road exactly: a 12.4
        // m road gets 12 columns of about 1.03 m.
        var columns = (int)MathF.Round(layout.Definition.RoadWidth);
        var width = layout.Definition.RoadWidth / columns;
        for (var row = 0; row < 2; row++)
        {
            // Row 0 covers -1 to 0 m and row 1 covers 0 to 1 m, so the line straddles distance 0
            // and Frame has to accept negative distances.
            var a = layout.Line.Frame(row - 1f);
            var b = layout.Line.Frame(row);
            for (var c = 0; c < columns; c++)
            {
                var from = -layout.HalfWidth + c * width;
                var color = (c + row) % 2 == 0 ? Color.White : Black;
                RoadWriter.Facing(mesh, a.Across(from, PaintLift), a.Across(from + width, PaintLift),
                    b.Across(from + width, PaintLift), b.Across(from, PaintLift), a.Up, color);
            }
        }
    }

    private static void WriteGantry(RoadLayout layout, TerrainField terrain, TrackPalette palette, MeshBuilder mesh)
    {
        var f = layout.Line.Frame(0f);
        // Leg centres stand 1.2 m beyond the wall's outer face, which leaves 0.8 m clear beside a
        // leg 0.8 m thick.
        var reach = layout.WallOffset + RoadProfile.WallThickness + 1.2f;
        var yaw = Yaw(f.Tangent);
        var top = f.Position.Y + GantryHeight;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var foot = f.Position + f.FlatRight * (side * reach);
            // Starting half a metre under the lower of terrain and road keeps the feet buried;
            // only the leg's length varies, as its top is fixed.
            var ground = MathF.Min(terrain.HeightAt(foot.X, foot.Z), f.Position.Y) - 0.5f;
            LowPoly.Block(mesh, foot with { Y = (ground + top) / 2f }, new Vector3(0.8f, top - ground, 0.8f), yaw, palette.Wall.Scale(0.7f));
        }
        var beam = f.Position with { Y = top - 0.4f };
        LowPoly.Block(mesh, beam, new Vector3(0.8f, 0.8f, 2f * reach + 0.8f), yaw, palette.Wall.Scale(0.7f));
        // The banner's upper edge meets the beam's underside, 0.4 m below the beam's centre, and
        // its lower edge is 2.2 m below it.
        LowPoly.Block(mesh, beam - Vector3.UnitY * 1.3f, new Vector3(0.3f, 1.8f, 2f * layout.HalfWidth), yaw, palette.Accent);
        for (var c = 0; c < 8; c++)
        {
            // Eight panels centred on the road: c = 0 gives -0.875 of the half width, so its outer
            // edge lands exactly on the road's edge. They hang directly under the banner and end
            // 3.9 m above the centre line, the gantry's headroom.
            var along = (c - 3.5f) / 8f * 2f * layout.HalfWidth;
            var color = c % 2 == 0 ? Color.White : Black;
            LowPoly.Block(mesh, beam - Vector3.UnitY * 2.45f + f.FlatRight * along, new Vector3(0.32f, 0.5f, 2f * layout.HalfWidth / 8f), yaw, color);
        }
    }

    private static void WriteGridBox(RoadLayout layout, GridSlot slot, Color paint, MeshBuilder mesh)
    {
        const float halfWidth = 1.5f;
        const float bar = 0.3f;
        // The box reaches from 2.2 m behind the slot to 2.6 m ahead of it and is left open at the
        // back. The side bars overlap the front bar at the corners, which cannot show because
        // colour and lift are the same.
        var front = layout.Line.Frame(slot.Distance + 2.6f);
        var back = layout.Line.Frame(slot.Distance - 2.2f);
        var frontIn = layout.Line.Frame(slot.Distance + 2.6f - bar);
        Paint(mesh, frontIn, front, slot.Lateral - halfWidth, slot.Lateral + halfWidth, paint);
        Paint(mesh, back, front, slot.Lateral - halfWidth, slot.Lateral - halfWidth + bar, paint);
        Paint(mesh, back, front, slot.Lateral + halfWidth - bar, slot.Lateral + halfWidth, paint);
    }

    private static void Paint(MeshBuilder mesh, RoadFrame a, RoadFrame b, float from, float to, Color color) =>
        RoadWriter.Facing(mesh, a.Across(from, PaintLift), a.Across(to, PaintLift), b.Across(to, PaintLift), b.Across(from, PaintLift), a.Up, color);

    // Stepped seating facing the road, a back wall and a roof on posts.
    private static void WriteGrandstand(RoadLayout layout, TerrainField terrain, TrackPalette palette, float distance, float side, int index, MeshBuilder mesh)
    {
        const float length = 28f;
        const int steps = 5;
        var f = layout.Line.Frame(distance);
        var yaw = Yaw(f.Tangent);
        var outward = f.FlatRight * side;
        var start = layout.WallOffset + RoadProfile.WallThickness + 4f;
        // One sample, 6 m into the stand, serves every block, so the rows, wall, roof and posts
        // share a level base even on sloping land.
        var ground = terrain.HeightAt(f.Position.X + outward.X * (start + 6f), f.Position.Z + outward.Z * (start + 6f));
        var seat = index % 2 == 0 ? palette.Accent : palette.WallBand;
        for (var k = 0; k < steps; k++)
        {
            // Rows are solid blocks 1.6 m deep set 1.6 m apart, so they touch; their tops climb
            // from 1.2 m to 5.6 m.
            var height = 1.2f + k * 1.1f;
            var centre = f.Position + outward * (start + 1f + k * 1.6f);
            var color = k % 2 == 0 ? seat : seat.Scale(0.75f);
            LowPoly.Block(mesh, centre with { Y = ground + height / 2f }, new Vector3(length, height, 1.6f), yaw, color);
        }
        var backLine = start + steps * 1.6f + 0.6f;
        var roofHeight = 1.2f + steps * 1.1f + 3f;
        var back = f.Position + outward * backLine;
        LowPoly.Block(mesh, back with { Y = ground + roofHeight / 2f }, new Vector3(length, roofHeight, 0.5f), yaw, palette.Wall);
        // Centred over the seating and 10.5 m deep, the roof overhangs both the front posts and
        // the back wall, and its underside rests on their tops at roofHeight.
        var roof = f.Position + outward * (start + steps * 0.8f);
        LowPoly.Block(mesh, roof with { Y = ground + roofHeight + 0.2f }, new Vector3(length + 2f, 0.4f, steps * 1.6f + 2.5f), yaw, palette.Wall.Scale(0.9f));
        foreach (var end in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var post = f.Position + outward * start + Flat(f.Tangent) * (end * length);
            LowPoly.Block(mesh, post with { Y = ground + roofHeight / 2f }, new Vector3(0.4f, roofHeight, 0.4f), yaw, palette.Wall.Scale(0.7f));
        }
    }

    // A long low garage block behind the boards, with a coloured fascia and a roof edge.
    private static void WritePitBuilding(RoadLayout layout, TerrainField terrain, TrackPalette palette, float side, MeshBuilder mesh)
    {
        const float length = 56f;
        const float depth = 9f;
        const float height = 4.5f;
        var f = layout.Line.Frame(-12f);
        var at = f.Position + f.FlatRight * (side * (layout.WallOffset + RoadProfile.WallThickness + 8f + depth / 2f));
        // Leaves the building out altogether when another stretch of the circuit comes too near
        // its centre; this must stay ahead of the first block written.
        if (layout.PlanDistanceAway(at.X, at.Z, -12f, 80f) < layout.WallOffset + depth + 6f) return;
        var ground = terrain.HeightAt(at.X, at.Z) - 0.3f;
        var yaw = Yaw(f.Tangent);
        LowPoly.Block(mesh, at with { Y = ground + height / 2f }, new Vector3(length, height, depth), yaw, palette.Wall);
        // Sits 0.1 m in front of the road-side face and is 0.3 m thick, so it sinks slightly into
        // the wall and leaves no gap.
        var fascia = at - f.FlatRight * (side * (depth / 2f + 0.1f));
        LowPoly.Block(mesh, fascia with { Y = ground + height - 0.6f }, new Vector3(length, 1.2f, 0.3f), yaw, palette.Accent);
        LowPoly.Block(mesh, at with { Y = ground + height + 0.15f }, new Vector3(length + 1f, 0.3f, depth + 1.5f), yaw, palette.Wall.Scale(0.8f));
    }

    private static void WriteBoard(RoadLayout layout, TerrainField terrain, Color color, float distance, float side, MeshBuilder mesh)
    {
        var f = layout.Line.Frame(distance);
        var at = f.Position + f.FlatRight * (side * (layout.WallOffset + RoadProfile.WallThickness + 2.5f));
        var ground = terrain.HeightAt(at.X, at.Z);
        // Measuring from the higher of ground and road keeps the panel's lower edge at least 1.6 m
        // above both. With the road at 0 and the ground at -2, top is 3.6 and the posts are 3.6 m
        // long.
        var top = MathF.Max(ground, f.Position.Y) + 3.6f;
        var yaw = Yaw(f.Tangent);
        LowPoly.Block(mesh, at with { Y = top - 1f }, new Vector3(14f, 2f, 0.3f), yaw, color);
        foreach (var end in (ReadOnlySpan<float>)[-6f, 6f])
        {
            var post = at + Flat(f.Tangent) * end;
            LowPoly.Block(mesh, post with { Y = (ground + top - 2f) / 2f }, new Vector3(0.3f, top - 2f - ground, 0.3f), yaw, Color.FromHex(0x606060));
        }
    }

    // Outside the loop when there is room on both sides, else the side with more room before the
    // next part of the circuit.
    private static float OpenSide(RoadLayout layout)
    {
        var f = layout.Line.Frame(0f);
        var probe = layout.WallOffset + 25f;
        var right = f.Position + f.FlatRight * probe;
        var left = f.Position - f.FlatRight * probe;
        var rightRoom = layout.PlanDistanceAway(right.X, right.Z, 0f, 120f);
        var leftRoom = layout.PlanDistanceAway(left.X, left.Z, 0f, 120f);
        // Summing curvature times step length gives the total heading change: about ±2π for a
        // simple loop, near 0 for a figure of eight. The π threshold separates the two, so a
        // circuit without a clear outside falls through to the comparison of room.
        var turning = 0f;
        for (var s = 0f; s < layout.Line.Length; s += 2f) turning += layout.Line.Curvature(s) * 2f;
        // Turning left all the way round (+2π) puts the infield on the left.
        if (MathF.Min(rightRoom, leftRoom) > 60f && MathF.Abs(turning) > MathF.PI) return turning > 0f ? 1f : -1f;
        return rightRoom >= leftRoom ? 1f : -1f;
    }

    /// <summary>
    /// Levels a direction so offsets along it keep their full length in plan on a gradient. A
    /// vertical vector must not be passed, since normalising zero gives NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    /// <summary>Rotation about the vertical that turns local +X onto the level direction of <paramref name="tangent"/>.</summary>
    public static float Yaw(Vector3 tangent) => MathF.Atan2(-tangent.Z, tangent.X);
}
