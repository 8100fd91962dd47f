/*
 * Dresses the roadside by adding low-poly geometry to the meshes a SceneryGrid returns for each
 * position. Tyres take two passes: corner apexes are picked greedily by curvature, then a short
 * row of stacks is set around each one. Piers come from a single walk over the layout's rings. The
 * two public methods share no mutable state, and both only read the layout and terrain.
 */
using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>Tyre stacks behind the walls on the outside of the tightest corners, and the piers under bridge decks.</summary>
internal static class TrackSideWriter
{
    private const int TyreCorners = 3;
    private const float CornerSeparation = 90f;
    private static readonly Color Rubber = Color.FromHex(0x1C1C1C);

    public static void WriteTyres(RoadLayout layout, TerrainField terrain, TrackPalette palette, SceneryGrid pieces)
    {
        var chosen = new List<float>();
        for (var pick = 0; pick < TyreCorners; pick++)
        {
            var best = -1f;
            // Starting at 1/80 means a bend must be tighter than an 80 m radius to qualify; best
            // stays at -1 when none does.
            var bestCurvature = 1f / 80f;
            for (var s = 0f; s < layout.Line.Length; s += 5f)
            {
                var k = MathF.Abs(layout.Line.Curvature(s, 4f));
                // Picks run from sharpest to gentlest, and the separation test stops one long
                // corner from taking several of them.
                if (k <= bestCurvature || TooClose(layout, chosen, s)) continue;
                best = s;
                bestCurvature = k;
            }
            if (best < 0f) break;
            chosen.Add(best);
        }

        foreach (var apex in chosen)
        {
            // The curvature's sign gives the turning direction, used here as the side along
            // FlatRight, so stacks follow left and right bends alike.
            var outside = MathF.Sign(layout.Line.Curvature(apex, 4f));
            for (var k = -2; k <= 2; k++)
            {
                // Five stacks, from 8 m before the apex to 8 m after it.
                var f = layout.Line.Frame(apex + k * 4f);
                var at = f.Position + f.FlatRight * (outside * (layout.WallOffset + RoadProfile.WallThickness + 0.9f));
                if (layout.PlanDistanceAway(at.X, at.Z, apex, 40f) < layout.WallOffset + 2f) continue;
                // On the earth bank behind the wall, or the ground where the bank has run out.
                at.Y = MathF.Max(terrain.HeightAt(at.X, at.Z), f.Across(outside * layout.WallOffset).Y + RoadProfile.WallHeight - 1.3f);
                var mesh = pieces.At(at);
                LowPoly.Prism(mesh, at - Vector3.UnitY * 0.2f, 0.6f, 0.6f, 0.6f, 6, Rubber, false);
                LowPoly.Prism(mesh, at + Vector3.UnitY * 0.4f, 0.6f, 0.6f, 0.45f, 6, k % 2 == 0 ? palette.KerbB : palette.KerbA, true);
            }
        }
    }

    // At each end of a bridge run: a cap beam under the deck on three columns down to the ground.
    public static void WritePiers(RoadLayout layout, TerrainField terrain, TrackPalette palette, SceneryGrid pieces)
    {
        var rings = layout.Rings;
        for (var i = 0; i < rings.Length; i++)
        {
            var here = layout.IsBridge(rings[i]);
            var before = layout.IsBridge(rings[(i - 1 + rings.Length) % rings.Length]);
            var after = layout.IsBridge(rings[(i + 1) % rings.Length]);
            // Only the end rings of a run pass: with rings 10 to 14 bridged, piers stand at 10 and
            // 14. The modulo lets a run cross the start line.
            if (!here || (before && after)) continue;
            var f = layout.Frames[i];
            var yaw = StartAreaWriter.Yaw(f.Tangent);
            var underside = f.Position.Y - RoadProfile.DeckThickness;
            var span = layout.WallOffset + RoadProfile.WallThickness;
            var mesh = pieces.At(f.Position);
            LowPoly.Block(mesh, f.Position with { Y = underside - 0.45f }, new Vector3(1.4f, 0.9f, 2f * span), yaw, palette.Wall.Scale(0.8f));
            foreach (var lateral in (ReadOnlySpan<float>)[-0.6f, 0f, 0.6f])
            {
                var at = f.Position + f.FlatRight * (lateral * span);
                var ground = terrain.HeightAt(at.X, at.Z) - 0.3f;
                // The beam is 0.9 high and centred 0.45 below the deck, so columns meet its lower
                // face; their feet sink 0.3 into the ground.
                var top = underside - 0.9f;
                LowPoly.Block(mesh, at with { Y = (ground + top) / 2f }, new Vector3(1.2f, top - ground, 1.2f), yaw, palette.Wall.Scale(0.9f));
            }
        }
    }

    private static bool TooClose(RoadLayout layout, List<float> chosen, float s)
    {
        foreach (var c in chosen)
            if (layout.CyclicGap(c, s) < CornerSeparation) return true;
        return false;
    }
}
