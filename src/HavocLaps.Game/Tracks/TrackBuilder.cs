using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// Builds a circuit of the catalogue into a scene at the world origin: road, walls and ground with
/// their colliders on the track layer, scenery, the start area, waypoints, the grid, and what its caller furnishes the road with
/// (the combat's pickups and obstacles). The root object is switched off before anything is added, so an unraced circuit never
/// joins the physics.
/// </summary>
public static class TrackBuilder
{
    /// <summary>Pieces the road is cut into along its length, so each can be culled on its own.</summary>
    public const int RoadPieces = 8;

    /// <summary>Distance of the first waypoint after the start line.</summary>
    public const float FirstWaypoint = 12f;

    /// <summary>Height of a grid slot above the road.</summary>
    public const float SlotLift = 0.5f;

    /// <summary>Name of the object whose collider is the drivable road (kerbs included).</summary>
    public const string RoadSurfaceName = "Road surface";

    /// <summary>Name of the object whose collider is the grass or sand between the road and the walls.</summary>
    public const string VergeSurfaceName = "Verge surface";

    /// <summary>Name of the object whose collider holds both walls.</summary>
    public const string WallsName = "Walls";

    /// <summary>Name of the object whose collider is the land around the circuit.</summary>
    public const string GroundName = "Ground surface";

    private const float MinWaypointSpacing = 9f;
    private const float MaxWaypointSpacing = 24f;
    private const float RadiusMargin = 4f;
    private const float WallFriction = 0.1f;
    private const float GrassGrip = 0.8f;
    private const float GrassDrag = 0.05f;
    private const float GrassTopSpeedShare = 0.5f;
    private const float GrassOverSpeedDrag = 2.4f;

    // Staggered two-column grid, pole first; consecutive slots in one column are 9 m apart.
    private static readonly float[] SlotDistances = [-8f, -12.5f, -17f, -21.5f];
    private static readonly float[] SlotSides = [-1f, 1f, -1f, 1f];

    // A circuit's layout follows from its definition alone: worked out once per process, not at every build of the
    // race scene (a replay's seek back builds it again).
    private static readonly Lazy<RoadLayout>[] Layouts = [.. TrackCatalogue.All.Select(d => new Lazy<RoadLayout>(() => new RoadLayout(d)))];

    /// <summary>
    /// Builds circuit <paramref name="trackIndex"/> of <see cref="TrackCatalogue.All"/>, switched off. With
    /// <paramref name="deferSurfaces"/> only what the race flow reads of every circuit is built now (waypoints,
    /// grid, pickups, obstacles); the road, ground, scenery and their colliders follow when the circuit is first
    /// switched on, so a scene that holds every circuit but races one does not build the other three. <paramref name="furnish"/>
    /// adds what lies on the road after the grid (the pickup rows it returns, the obstacles); without it the road is bare.
    /// </summary>
    internal static BuiltTrack Build(Scene scene, int trackIndex, bool deferSurfaces = false, TrackFurnishing? furnish = null)
    {
        var definition = TrackCatalogue.All[trackIndex];
        var root = scene.CreateObject(definition.Name);
        root.SetActive(false);
        root.Layer = GameLayers.Track;
        VehicleSettings.For(scene.Engine).RoadLayer = GameLayers.Track;

        var layout = Layouts[trackIndex].Value;
        var column = MathF.Min(3.5f, layout.HalfWidth / 2f);
        var slots = new GridSlot[SlotDistances.Length];
        for (var k = 0; k < slots.Length; k++) slots[k] = new GridSlot(SlotDistances[k], SlotSides[k] * column);
        var triangles = deferSurfaces ? 0 : BuildSurfaces(root, definition, layout, slots);

        var waypoints = AddWaypoints(root, layout);
        var spawn = AddGrid(root, layout, slots);
        var pickups = furnish?.Invoke(root, layout, definition.PickupRows, ref triangles) ?? [];
        var track = new BuiltTrack(definition, layout.Line, CircuitBounds.Of(layout), root, waypoints, spawn, triangles) { PowerPickUpsParents = pickups };
        if (deferSurfaces) root.AddComponent(new DeferredTrackSurfaces(track, layout, slots));
        return track;
    }

    /// <summary>Adds the road, ground, start area and scenery of a circuit, with their colliders, under <paramref name="root"/>; returns their triangles.</summary>
    internal static int BuildSurfaces(GameObject root, TrackDefinition definition, RoadLayout layout, GridSlot[] slots)
    {
        var terrain = new TerrainField(layout, definition.Scenery.HillHeight, definition.Scenery.Seed);
        var triangles = 0;

        var roadCollider = new ColliderMeshBuilder();
        var vergeCollider = new ColliderMeshBuilder();
        var wallCollider = new ColliderMeshBuilder();
        var writer = new RoadWriter(layout, terrain, definition.Palette);
        var road = Child(root, "Road");
        var ringCount = layout.Rings.Length;
        for (var piece = 0; piece < RoadPieces; piece++)
        {
            var mesh = new MeshBuilder($"{definition.Name} road {piece}");
            for (var ring = piece * ringCount / RoadPieces; ring < (piece + 1) * ringCount / RoadPieces; ring++)
                writer.WriteSegment(ring, mesh, roadCollider, vergeCollider, wallCollider);
            triangles += AddRenderers(road, $"Road {piece}", mesh);
        }

        var groundCollider = new ColliderMeshBuilder();
        var groundPieces = new List<MeshBuilder>();
        TerrainWriter.Write(terrain, definition.Palette, definition.Scenery.Seed, groundPieces, groundCollider);
        var ground = Child(root, "Ground");
        foreach (var piece in groundPieces) triangles += AddRenderers(ground, "Ground piece", piece);

        var start = new MeshBuilder($"{definition.Name} start");
        StartAreaWriter.Write(layout, terrain, definition.Palette, definition.Scenery, slots, start);
        triangles += AddRenderers(root, "Start area", start);

        var scenery = new SceneryGrid(Middle(layout));
        NatureWriter.Write(layout, terrain, definition, scenery);
        TrackSideWriter.WriteTyres(layout, terrain, definition.Palette, scenery);
        TrackSideWriter.WritePiers(layout, terrain, definition.Palette, scenery);
        var dressing = Child(root, "Scenery");
        foreach (var piece in scenery.Pieces) triangles += AddRenderers(dressing, "Scenery piece", piece);

        AddCollider(root, RoadSurfaceName, roadCollider, null);
        MarkGrass(AddCollider(root, VergeSurfaceName, vergeCollider, null));
        AddCollider(root, WallsName, wallCollider, WallFriction);
        MarkGrass(AddCollider(root, GroundName, groundCollider, null));
        return triangles;
    }

    /// <summary>Makes the ground collider on <paramref name="ground"/> drive as grass: well under the road's pace, with less grip.</summary>
    public static DrivingSurface MarkGrass(GameObject ground)
    {
        var grass = ground.GetComponent<DrivingSurface>() ?? ground.AddComponent<DrivingSurface>();
        grass.Grip = GrassGrip;
        grass.Drag = GrassDrag;
        grass.TopSpeedShare = GrassTopSpeedShare;
        grass.OverSpeedDrag = GrassOverSpeedDrag;
        return grass;
    }

    private static WaypointContainer AddWaypoints(GameObject root, RoadLayout layout)
    {
        var container = Child(root, "Waypoints").AddComponent<WaypointContainer>();
        var line = layout.Line;
        var distances = new List<float>();
        for (var s = FirstWaypoint; s < FirstWaypoint + line.Length;)
        {
            distances.Add(s);
            var tightest = 0f;
            for (var ahead = 0f; ahead <= 20f; ahead += 2f) tightest = MathF.Max(tightest, MathF.Abs(line.Curvature(s + ahead)));
            // Closer together in tight corners, so straight legs between waypoints stay on the road.
            s += tightest > 0f ? Math.Clamp(0.5f / tightest, MinWaypointSpacing, MaxWaypointSpacing) : MaxWaypointSpacing;
        }
        if (FirstWaypoint + line.Length - distances[^1] < MinWaypointSpacing) distances.RemoveAt(distances.Count - 1);

        foreach (var s in distances)
            container.Add(line.Position(s), PassRadius(layout, s));
        return container;
    }

    // Wide enough that a car anywhere on the road passes, but never reaching another stretch of
    // road (the deck above or the road below a bridge).
    private static float PassRadius(RoadLayout layout, float distance)
    {
        var radius = layout.HalfWidth + RadiusMargin;
        var at = layout.Line.Position(distance);
        var step = layout.Line.Length / layout.Samples.Length;
        for (var i = 0; i < layout.Samples.Length; i++)
        {
            if (layout.CyclicGap(i * step, distance) < 60f) continue;
            radius = MathF.Min(radius, Vector3.Distance(at, layout.Samples[i]) - 1.5f);
        }
        return radius;
    }

    private static Transform AddGrid(GameObject root, RoadLayout layout, GridSlot[] slots)
    {
        var middle = (slots[0].Distance + slots[^1].Distance) / 2f;
        var centre = layout.Line.Frame(middle);
        var spawn = Child(root, "Spawn point").Transform;
        spawn.SetPositionAndRotation(centre.Position, MathUtil.LookRotation(centre.Tangent, centre.Up));
        for (var k = 0; k < slots.Length; k++)
        {
            var f = layout.Line.Frame(slots[k].Distance);
            var slot = Child(spawn.GameObject, $"Grid slot {k}").Transform;
            slot.SetPositionAndRotation(f.Across(slots[k].Lateral, SlotLift), MathUtil.LookRotation(f.Tangent, f.Up));
        }
        return spawn;
    }

    private static GameObject AddCollider(GameObject root, string name, ColliderMeshBuilder triangles, float? friction)
    {
        var collider = Child(root, name).AddComponent<MeshCollider>();
        triangles.ApplyTo(collider);
        if (friction is { } f) collider.Friction = f;
        return collider.GameObject;
    }

    private static int AddRenderers(GameObject parent, string name, MeshBuilder builder)
    {
        var count = 0;
        var meshes = builder.Build();
        for (var i = 0; i < meshes.Count; i++)
        {
            var renderer = Child(parent, meshes.Count == 1 ? name : $"{name} {i}").AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i];
            count += meshes[i].TriangleCount;
        }
        return count;
    }

    private static GameObject Child(GameObject parent, string name) =>
        new(name, parent.Transform) { Layer = GameLayers.Track };

    private static Vector2 Middle(RoadLayout layout)
    {
        var sum = Vector2.Zero;
        foreach (var p in layout.Samples) sum += new Vector2(p.X, p.Z);
        return sum / layout.Samples.Length;
    }
}
