/*
 * Adds prisms, cones, double pyramids and turned boxes to a mesh, one flat colour per face. The
 * round shapes step through their sides with Around, which turns an angle into a level direction,
 * and span each face between two neighbouring directions. Corners may come in either winding,
 * because each face carries a rough outward direction: Triangle uses it to settle the winding, and
 * four-cornered faces pass it on to RoadWriter.Facing.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>Cheap scenery shapes that leave out the faces nobody sees (bottoms standing on the ground).</summary>
internal static class LowPoly
{
    /// <summary>A tapering column of <paramref name="sides"/> faces, with a top cap when <paramref name="capTop"/>.</summary>
    public static void Prism(MeshBuilder mesh, Vector3 baseCentre, float bottomRadius, float topRadius, float height, int sides, Color color, bool capTop, float turn = 0f)
    {
        var top = baseCentre + Vector3.UnitY * height;
        for (var i = 0; i < sides; i++)
        {
            var d0 = Around(turn + i * MathF.Tau / sides);
            var d1 = Around(turn + (i + 1) * MathF.Tau / sides);
            // The sum points out through the middle of the face and is not unit length. With two
            // sides the directions would cancel to zero, so a prism needs at least three.
            var outward = d0 + d1;
            RoadWriter.Facing(mesh, baseCentre + d0 * bottomRadius, baseCentre + d1 * bottomRadius, top + d1 * topRadius, top + d0 * topRadius, outward, color);
            // The cap is a fan from corner 0, so the first and last sides, which touch that
            // corner, add nothing: five sides give three triangles, at i = 1, 2 and 3.
            if (capTop && i > 0 && i < sides - 1)
                Triangle(mesh, top + Around(turn) * topRadius, top + d0 * topRadius, top + d1 * topRadius, Vector3.UnitY, color);
        }
    }

    /// <summary>A cone of <paramref name="sides"/> faces standing on its base.</summary>
    public static void Cone(MeshBuilder mesh, Vector3 baseCentre, float radius, float height, int sides, Color color, float turn = 0f)
    {
        var tip = baseCentre + Vector3.UnitY * height;
        for (var i = 0; i < sides; i++)
        {
            var d0 = Around(turn + i * MathF.Tau / sides);
            var d1 = Around(turn + (i + 1) * MathF.Tau / sides);
            // A level facing is enough for a sloping side, since only the sign of its dot product
            // with the normal counts.
            Triangle(mesh, baseCentre + d0 * radius, baseCentre + d1 * radius, tip, d0 + d1, color);
        }
    }

    /// <summary>Two pyramids base to base: a faceted crown or boulder.</summary>
    public static void Diamond(MeshBuilder mesh, Vector3 waist, float radius, float up, float down, int sides, Color upper, Color lower, float turn = 0f)
    {
        var top = waist + Vector3.UnitY * up;
        var bottom = waist - Vector3.UnitY * down;
        for (var i = 0; i < sides; i++)
        {
            var d0 = Around(turn + i * MathF.Tau / sides);
            var d1 = Around(turn + (i + 1) * MathF.Tau / sides);
            Triangle(mesh, waist + d0 * radius, waist + d1 * radius, top, d0 + d1 + Vector3.UnitY, upper);
            // The same corner order with the tip below reverses the winding, so Triangle swaps
            // corners in one of the two halves.
            Triangle(mesh, waist + d0 * radius, waist + d1 * radius, bottom, d0 + d1 - Vector3.UnitY, lower);
        }
    }

    /// <summary>A box given by its centre, full size and rotation about the vertical, without its bottom face.</summary>
    public static void Block(MeshBuilder mesh, Vector3 centre, Vector3 size, float yaw, Color color)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var h = size / 2f;
        // Takes a corner as signs: with size (4, 2, 6), P(1, 1, 1) lies (2, 1, 3) from the centre
        // before the turn.
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        var x = Vector3.Transform(Vector3.UnitX, q);
        var z = Vector3.Transform(Vector3.UnitZ, q);
        RoadWriter.Facing(mesh, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), z, color);
        RoadWriter.Facing(mesh, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -z, color);
        RoadWriter.Facing(mesh, P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), x, color);
        RoadWriter.Facing(mesh, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -x, color);
        RoadWriter.Facing(mesh, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY, color);
    }

    private static void Triangle(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) (b, c) = (c, b);
        mesh.AddTriangle(a, b, c, color);
    }

    /// <summary>
    /// Angle 0 is +X and a quarter turn is +Z, the opposite sense to a positive yaw in Block.
    /// </summary>
    private static Vector3 Around(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));
}
