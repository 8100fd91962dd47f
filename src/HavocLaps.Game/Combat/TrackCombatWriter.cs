using System.Numerics;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The fighting on a circuit: rows of pickups straight across the road, so every line through them takes one,
/// each row holding every power and one more weapon; and barrels and crates on the verge inside the tightest bends, by the
/// wall where no racing line passes but a homing rocket chasing a car round the apex cuts the corner. They are light: a car
/// that runs into one knocks it aside.
/// </summary>
internal static class TrackCombatWriter
{
    /// <summary>The rows of a circuit that does not place its own.</summary>
    public const int PickupGroups = 8;
    private const float PickupLift = 1.3f;
    private const float FirstGroup = 70f;
    private const int ObstacleCorners = 3;
    private const float CornerSeparation = 90f;
    private const int ObstaclesPerCorner = 2;
    private const float ObstacleSpacing = 12f;
    // From the wall's face to an obstacle's middle: clear of the wall, and as far from the kerb the cars run over as the verge allows.
    private const float WallGap = 0.7f;
    private const float CrateMass = 30f;
    private const float BarrelMass = 45f;
    private const int BarrelEvery = 6;
    private static readonly PowerType[] Powers = [PowerType.Rocket, PowerType.Mine, PowerType.Shield, PowerType.Nitro];

    /// <summary>
    /// Adds the pickup rows under <paramref name="root"/> at <paramref name="rows"/> (distances along the lap), or evenly round
    /// the lap when the circuit places none; returns the rows (each row's children are its pickups).
    /// </summary>
    public static GameObject[] WritePickups(GameObject root, RoadLayout layout, IReadOnlyList<float>? rows, ref int triangles)
    {
        var line = layout.Line;
        var count = rows?.Count ?? PickupGroups;
        var groups = new GameObject[count];
        var lanes = Powers.Length + 1;
        for (var g = 0; g < count; g++)
        {
            var distance = rows?[g] ?? FirstGroup + line.Length * g / PickupGroups;
            var group = new GameObject($"Power pickups {g}", root.Transform) { Layer = GameLayers.Pickups };
            var frame = line.Frame(distance);
            group.Transform.SetPositionAndRotation(frame.Position, MathUtil.LookRotation(frame.Tangent, frame.Up));
            for (var k = 0; k < lanes; k++)
            {
                // Rotate the order row by row, so no lane always holds the same power; the fifth lane holds a
                // second weapon, rocket and mine by turns, so the cars behind the leaders still find something to fire.
                var type = k < Powers.Length ? Powers[(k + g) % Powers.Length] : g % 2 == 0 ? PowerType.Rocket : PowerType.Mine;
                var lateral = ((k + 0.5f) / lanes * 2f - 1f) * layout.HalfWidth * 0.8f;
                AddPickup(group, type, frame.Across(lateral, PickupLift));
                triangles += CombatMeshes.Pickup(type).TriangleCount;
            }
            groups[g] = group;
        }
        return groups;
    }

    /// <summary>Makes every pickup of <paramref name="rows"/> a nitro (the time trial's rows).</summary>
    public static void NitroOnly(GameObject[] rows)
    {
        foreach (var row in rows)
        {
            var parent = row.Transform;
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var pickup = parent.GetChild(i);
                pickup.GameObject.GetComponent<PickUp>()!.PowerType = PowerType.Nitro;
                pickup.Find("Box")!.GameObject.GetComponent<MeshRenderer>()!.Mesh = CombatMeshes.Pickup(PowerType.Nitro);
            }
        }
    }

    public static void WriteObstacles(GameObject root, RoadLayout layout, ref int triangles)
    {
        var line = layout.Line;
        var corners = new List<float>();
        for (var pick = 0; pick < ObstacleCorners; pick++)
        {
            var best = -1f;
            var bestCurvature = 1f / 120f;
            for (var s = 0f; s < line.Length; s += 5f)
            {
                var k = MathF.Abs(line.Curvature(s, 4f));
                if (k <= bestCurvature || TooClose(layout, corners, s)) continue;
                best = s;
                bestCurvature = k;
            }
            if (best < 0f) break;
            corners.Add(best);
        }
        var count = 0;
        foreach (var apex in corners)
        {
            var outside = MathF.Sign(line.Curvature(apex, 4f));
            for (var k = 0; k < ObstaclesPerCorner; k++)
            {
                var at = apex + (k - (ObstaclesPerCorner - 1) / 2f) * ObstacleSpacing;
                var frame = line.Frame(at);
                var position = frame.Across(-outside * (layout.WallOffset - WallGap));
                if (layout.PlanDistanceAway(position.X, position.Z, at, 40f) < layout.WallOffset + 2f) continue;
                // Mostly crates: a row of barrels would cost the circuit more triangles than its budget leaves.
                var barrel = count++ % BarrelEvery == 0;
                AddObstacle(root, barrel, position, MathUtil.LookRotation(frame.Tangent, Vector3.UnitY));
                triangles += (barrel ? CombatMeshes.Barrel : CombatMeshes.Crate).TriangleCount;
            }
        }
    }

    private static bool TooClose(RoadLayout layout, List<float> chosen, float s)
    {
        foreach (var c in chosen)
            if (layout.CyclicGap(c, s) < CornerSeparation) return true;
        return false;
    }

    private static void AddPickup(GameObject group, PowerType type, Vector3 position)
    {
        var pickup = new GameObject($"Pickup {type}", group.Transform) { Layer = GameLayers.Pickups };
        pickup.Transform.Position = position;
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2.6f, 2f);
        trigger.IsTrigger = true;
        pickup.AddComponent<PickUp>().PowerType = type;
        var box = new GameObject("Box", pickup.Transform) { Layer = GameLayers.Pickups };
        box.AddComponent<MeshRenderer>().Mesh = CombatMeshes.Pickup(type);
        box.AddComponent<PickupSpin>();
    }

    /// <summary>Adds a barrel or a crate standing at <paramref name="position"/> under <paramref name="root"/>.</summary>
    public static GameObject AddObstacle(GameObject root, bool barrel, Vector3 position, Quaternion rotation)
    {
        var obstacle = new GameObject(barrel ? "Barrel" : "Crate", root.Transform) { Layer = PhysicsLayers.Default };
        obstacle.Transform.SetPositionAndRotation(position, rotation);
        var box = obstacle.AddComponent<BoxCollider>();
        var size = barrel
            ? new Vector3(CombatMeshes.BarrelRadius * 2f, CombatMeshes.BarrelHeight, CombatMeshes.BarrelRadius * 2f)
            : new Vector3(CombatMeshes.CrateSize);
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        var body = obstacle.AddComponent<Rigidbody>();
        body.Mass = barrel ? BarrelMass : CrateMass;
        obstacle.AddComponent<SettlingProp>();
        obstacle.AddComponent<ExplodeOnHit>();
        var look = new GameObject("Look", obstacle.Transform) { Layer = PhysicsLayers.Default };
        look.AddComponent<MeshRenderer>().Mesh = barrel ? CombatMeshes.Barrel : CombatMeshes.Crate;
        return obstacle;
    }
}
