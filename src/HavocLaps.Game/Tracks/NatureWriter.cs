/*
 * Places trees first and then rocks, drawing spots and looks from one random sequence seeded by
 * the track's scenery. TryPlace picks a spot anywhere on the land and TryPlaceNear one close to
 * the previous tree; both reject spots too near the road and take the height from the terrain. The
 * mesh to write to comes from the scenery grid for that spot, and a method per kind of piece
 * builds it from LowPoly shapes. Because all draws share the sequence, adding, removing or
 * reordering one changes everything placed after it, rocks included.
 */
using System.Numerics;
using HavocLaps.Platform.Randomness;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>Scatters trees (or cacti) and rocks over the land, clear of the road and its walls.</summary>
internal static class NatureWriter
{
    /// <summary>
    /// Tries per piece; one that finds no spot is left out, so the counts in the scenery are upper
    /// limits.
    /// </summary>
    private const int Attempts = 12;
    /// <summary>
    /// Both clearances are added to WallOffset, so they count from the walls' road faces and not
    /// from the centre line.
    /// </summary>
    private const float TreeClearance = 10f;
    private const float RockClearance = 5f;
    private const float NearBand = 90f;
    private const float GroveChance = 0.6f;

    public static void Write(RoadLayout layout, TerrainField terrain, TrackDefinition definition, SceneryGrid pieces)
    {
        var scenery = definition.Scenery;
        var palette = definition.Palette;
        var random = new GameRandom(scenery.Seed);
        var last = Vector3.Zero;
        var placed = false;
        for (var k = 0; k < scenery.TreeCount; k++)
        {
            // Most trees join the grove of the one before; the rest start a new grove.
            var grove = placed && random.Value < GroveChance;
            var clearance = layout.WallOffset + TreeClearance;
            // A failed grove try does not fall back to a free spot, and last keeps the previous
            // tree for the next one to join.
            if (!(grove ? TryPlaceNear(layout, terrain, random, last, clearance, out var at) : TryPlace(layout, terrain, random, clearance, out at))) continue;
            // Each tree becomes the centre for the next, so a grove wanders instead of ringing its
            // first tree.
            last = at;
            placed = true;
            var scale = random.Range(0.8f, 1.4f);
            var turn = random.Range(0f, MathF.Tau);
            var crown = palette.Foliage.Lerp(palette.FoliageAlt, random.Value);
            var mesh = pieces.At(at);
            switch (scenery.Trees)
            {
                case TreeStyle.Pine:
                    Pine(mesh, at, scale, turn, crown, palette.Trunk);
                    break;
                case TreeStyle.Broadleaf:
                    Broadleaf(mesh, at, scale, turn, crown, palette.Trunk, random.Value < 0.4f);
                    break;
                case TreeStyle.Cactus:
                    Cactus(mesh, at, scale, turn, crown, random.Range(0, 3));
                    break;
            }
        }

        for (var k = 0; k < scenery.RockCount; k++)
        {
            if (!TryPlace(layout, terrain, random, layout.WallOffset + RockClearance, out var at)) continue;
            // Among cacti the factor gives sizes from about 1.76 to 4.84.
            var size = random.Range(0.8f, 2.2f) * (scenery.Trees == TreeStyle.Cactus ? 2.2f : 1f);
            var turn = random.Range(0f, MathF.Tau);
            var stone = palette.Rock.Scale(random.Range(0.85f, 1.1f));
            var mesh = pieces.At(at);
            if (scenery.Trees == TreeStyle.Cactus && random.Value < 0.5f)
                Hoodoo(mesh, at, size, turn, stone);
            else
                LowPoly.Diamond(mesh, at + Vector3.UnitY * (0.3f * size), 1.3f * size, 0.9f * size, 0.6f * size, 5, stone, stone.Scale(0.8f), turn);
        }
    }

    // Most of it near the road, where it is seen; the rest out towards the hills.
    private static bool TryPlace(RoadLayout layout, TerrainField terrain, GameRandom random, float clearance, out Vector3 at)
    {
        // Keeps one cell in from the land's edges. These are plan vectors, so their Y is the
        // world's Z.
        var lo = terrain.Origin + new Vector2(terrain.Cell);
        var hi = terrain.Origin + new Vector2(terrain.CellsX - 1, terrain.CellsZ - 1) * terrain.Cell;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var x = random.Range(lo.X, hi.X);
            var z = random.Range(lo.Y, hi.Y);
            var d = layout.PlanDistance(x, z);
            // Drawn before the distance is tested, so each try uses three numbers whether or not
            // it succeeds.
            var keep = random.Value;
            // Beyond NearBand about one spot in five is kept: at 100 m a draw of 0.15 passes and
            // 0.5 is rejected.
            if (d < clearance || (d > NearBand && keep > 0.2f)) continue;
            at = new Vector3(x, terrain.HeightAt(x, z), z);
            return true;
        }
        at = default;
        return false;
    }

    private static bool TryPlaceNear(RoadLayout layout, TerrainField terrain, GameRandom random, Vector3 around, float clearance, out Vector3 at)
    {
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var angle = random.Range(0f, MathF.Tau);
            // Nearest and farthest step from the previous tree; the clearance still applies, but
            // the thinning beyond NearBand does not.
            var reach = random.Range(5f, 14f);
            var x = around.X + MathF.Cos(angle) * reach;
            var z = around.Z + MathF.Sin(angle) * reach;
            if (layout.PlanDistance(x, z) < clearance) continue;
            at = new Vector3(x, terrain.HeightAt(x, z), z);
            return true;
        }
        at = default;
        return false;
    }

    private static void Pine(MeshBuilder mesh, Vector3 at, float s, float turn, Color crown, Color trunk)
    {
        // Starts 0.3 below the ground so a slope leaves no gap under it. At scale 1 the trunk ends
        // at 2.0, inside the lower cone that starts at 1.5, so it needs no cap.
        LowPoly.Prism(mesh, at - Vector3.UnitY * 0.3f, 0.35f * s, 0.25f * s, 2.3f * s, 4, trunk, false, turn);
        LowPoly.Cone(mesh, at + Vector3.UnitY * (1.5f * s), 2.3f * s, 4.2f * s, 6, crown, turn);
        LowPoly.Cone(mesh, at + Vector3.UnitY * (3.9f * s), 1.6f * s, 3.4f * s, 6, crown.Scale(1.1f), turn + 0.5f);
    }

    private static void Broadleaf(MeshBuilder mesh, Vector3 at, float s, float turn, Color crown, Color trunk, bool second)
    {
        LowPoly.Prism(mesh, at - Vector3.UnitY * 0.3f, 0.4f * s, 0.3f * s, 3f * s, 4, trunk, false, turn);
        // At scale 1 the crown's lower tip is at 2.3 and the trunk's top at 2.7, which hides the
        // open end.
        LowPoly.Diamond(mesh, at + Vector3.UnitY * (4.2f * s), 2.4f * s, 3.3f * s, 1.9f * s, 5, crown, crown.Scale(0.75f), turn);
        if (second)
        {
            var offset = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * (1.4f * s);
            LowPoly.Diamond(mesh, at + offset + Vector3.UnitY * (3.4f * s), 1.7f * s, 2.3f * s, 1.3f * s, 5, crown.Scale(1.12f), crown.Scale(0.8f), turn + 0.6f);
        }
    }

    private static void Cactus(MeshBuilder mesh, Vector3 at, float s, float turn, Color green, int arms)
    {
        var height = 3.6f * s;
        // The extra 0.3 makes up for the sunken base, so the top stands at the full height above
        // the ground.
        LowPoly.Prism(mesh, at - Vector3.UnitY * 0.3f, 0.45f * s, 0.38f * s, height + 0.3f, 5, green, true, turn);
        for (var a = 0; a < arms; a++)
        {
            // The first arm points along turn and later ones the opposite way, each 0.5 (times the
            // scale) higher than the one before.
            var side = a == 0 ? 1f : -1f;
            var dir = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * side;
            var elbow = at + dir * (0.9f * s) + Vector3.UnitY * ((1.4f + 0.5f * a) * s);
            // The yaw is negated because a positive turn about Y swings +X towards -Z, while dir
            // swings towards +Z; without it the block would not line up with its arm.
            LowPoly.Block(mesh, at + dir * (0.5f * s) + Vector3.UnitY * ((1.4f + 0.5f * a) * s), new Vector3(0.9f * s, 0.45f * s, 0.45f * s), -turn, green);
            LowPoly.Prism(mesh, elbow - Vector3.UnitY * (0.2f * s), 0.28f * s, 0.24f * s, 1.5f * s, 4, green, true, turn);
        }
    }

    private static void Hoodoo(MeshBuilder mesh, Vector3 at, float s, float turn, Color stone)
    {
        LowPoly.Prism(mesh, at - Vector3.UnitY * 0.5f, 1.6f * s, 1.1f * s, 2.6f * s, 5, stone, false, turn);
        // The lower column ends at 2.6 * s - 0.5, so the two overlap only while s is above 1; the
        // rock sizes passed in here start at about 1.76.
        LowPoly.Prism(mesh, at + Vector3.UnitY * (2.1f * s), 1.1f * s, 0.8f * s, 1.8f * s, 5, stone.Scale(1.15f), true, turn + 0.4f);
    }
}
