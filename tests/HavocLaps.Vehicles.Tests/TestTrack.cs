using System.Numerics;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

/// <summary>
/// Test ground for cars: a rounded-rectangle circuit of mesh road with walls on both sides and waypoints along its
/// centre line; every corner is a left-hander. It lies on <see cref="TestLayers.Road"/>, the engine's road layer.
/// </summary>
internal sealed class TestTrack
{
    private readonly List<Vector3> centre = new();
    private readonly List<Vector3> tangents = new();

    private TestTrack(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    public WaypointContainer Waypoints { get; private set; } = null!;

    public float Length { get; private set; }

    /// <summary>
    /// A circuit: straights at z = ±<paramref name="halfDepth"/> and x = ±<paramref name="halfWidth"/> joined by quarter
    /// circles of <paramref name="cornerRadius"/>, a road <paramref name="roadWidth"/> wide, waypoints every 20 m (10 m in corners).
    /// Waypoint 0 is in the middle of the +Z straight; travel there is along +X and every corner turns left.
    /// </summary>
    public static TestTrack Circuit(GameEngine engine, float halfWidth = 90f, float halfDepth = 45f, float cornerRadius = 25f,
        float roadWidth = 14f, float waypointRadius = 10f)
    {
        var track = new TestTrack(engine);
        track.BuildCentreLine(halfWidth, halfDepth, cornerRadius);
        track.BuildRoad(roadWidth);
        track.BuildWaypoints(waypointRadius);
        return track;
    }

    /// <summary>A grid pose <paramref name="back"/> metres behind the start, <paramref name="side"/> metres right of the centre line.</summary>
    public (Vector3 Position, Quaternion Rotation) GridSlot(float back, float side)
    {
        var start = Waypoints.GetPosition(0);
        var forward = Vector3.UnitX;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return (start - forward * back + right * side + Vector3.UnitY * 0.05f, MathUtil.LookRotation(forward, Vector3.UnitY));
    }

    private void BuildCentreLine(float a, float b, float r)
    {
        // Travelling +X at z = +b, right is +Z, so the inside of the loop is on the left.
        var corners = new[]
        {
            (new Vector2(a - r, -(b - r)), 90f),
            (new Vector2(-(a - r), -(b - r)), 180f),
            (new Vector2(-(a - r), b - r), 270f),
            (new Vector2(a - r, b - r), 0f),
        };
        void Straight(Vector2 from, Vector2 to)
        {
            var n = Math.Max(1, (int)(Vector2.Distance(from, to) / 2f));
            for (var i = 0; i < n; i++)
            {
                var p = Vector2.Lerp(from, to, i / (float)n);
                Add(p, Vector2.Normalize(to - from));
            }
        }
        void Corner(Vector2 c, float startDeg)
        {
            var n = Math.Max(2, (int)(MathF.PI / 2f * r / 2f));
            for (var i = 0; i < n; i++)
            {
                var ang = MathF.PI / 180f * (startDeg - 90f * i / n);
                var p = c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
                Add(p, new Vector2(MathF.Sin(ang), -MathF.Cos(ang)));
            }
        }
        // (x, z) pairs. The +Z straight runs from x = 0 to x = a − r, then the corner down to the +X straight, and so on.
        Straight(new Vector2(0, b), new Vector2(a - r, b));
        Corner(corners[3].Item1, 90f);
        Straight(new Vector2(a, b - r), new Vector2(a, -(b - r)));
        Corner(corners[0].Item1, 0f);
        Straight(new Vector2(a - r, -b), new Vector2(-(a - r), -b));
        Corner(corners[1].Item1, 270f);
        Straight(new Vector2(-a, -(b - r)), new Vector2(-a, b - r));
        Corner(corners[2].Item1, 180f);
        Straight(new Vector2(-(a - r), b), new Vector2(0, b));
        for (var i = 0; i < centre.Count; i++) Length += Vector3.Distance(centre[i], centre[(i + 1) % centre.Count]);
    }

    private void Add(Vector2 p, Vector2 t)
    {
        centre.Add(new Vector3(p.X, 0f, p.Y));
        tangents.Add(new Vector3(t.X, 0f, t.Y));
    }

    private void BuildRoad(float width)
    {
        var n = centre.Count;
        var vertices = new List<Vector3>();
        var road = new List<int>();
        var walls = new List<int>();
        const float wallHeight = 1.6f;
        for (var i = 0; i < n; i++)
        {
            var side = Vector3.Normalize(Vector3.Cross(tangents[i], Vector3.UnitY));
            var left = centre[i] - side * (width / 2f);
            var right = centre[i] + side * (width / 2f);
            vertices.Add(left);
            vertices.Add(right);
            vertices.Add(left + Vector3.UnitY * wallHeight);
            vertices.Add(right + Vector3.UnitY * wallHeight);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            int l0 = i * 4, r0 = i * 4 + 1, lt0 = i * 4 + 2, rt0 = i * 4 + 3;
            int l1 = j * 4, r1 = j * 4 + 1, lt1 = j * 4 + 2, rt1 = j * 4 + 3;
            Face(vertices, road, l0, r0, r1, Vector3.UnitY);
            Face(vertices, road, l0, r1, l1, Vector3.UnitY);
            var inward = centre[i] - vertices[l0];
            Face(vertices, walls, l0, l1, lt1, inward);
            Face(vertices, walls, l0, lt1, lt0, inward);
            var inwardRight = centre[i] - vertices[r0];
            Face(vertices, walls, r0, r1, rt1, inwardRight);
            Face(vertices, walls, r0, rt1, rt0, inwardRight);
        }
        var obj = Engine.ActiveScene.CreateObject("test circuit");
        obj.Layer = TestLayers.Road;
        VehicleSettings.For(Engine).RoadLayer = TestLayers.Road;
        var roadMesh = obj.AddComponent<MeshCollider>();
        roadMesh.Vertices = vertices.ToArray();
        roadMesh.Indices = road.ToArray();
        var wallObj = Engine.ActiveScene.CreateObject("test circuit walls");
        wallObj.Layer = TestLayers.Road;
        var wallMesh = wallObj.AddComponent<MeshCollider>();
        wallMesh.Vertices = vertices.ToArray();
        wallMesh.Indices = walls.ToArray();
        wallMesh.Friction = 0.2f;
    }

    /// <summary>Adds a triangle wound so it faces along <paramref name="facing"/> (triangles collide on one side only).</summary>
    private static void Face(List<Vector3> v, List<int> indices, int a, int b, int c, Vector3 facing)
    {
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(normal, facing) >= 0f)
        {
            indices.Add(a); indices.Add(b); indices.Add(c);
        }
        else
        {
            indices.Add(a); indices.Add(c); indices.Add(b);
        }
    }

    private void BuildWaypoints(float radius)
    {
        // Like the real circuits: 20 m apart on straights, closer in corners.
        Waypoints = Engine.ActiveScene.CreateObject("waypoints").AddComponent<WaypointContainer>();
        var spacing = 0f;
        for (var i = 0; i < centre.Count; i++)
        {
            var turning = Vector3.Dot(tangents[i], tangents[(i + 1) % centre.Count]) < 0.9999f;
            if (i == 0 || spacing >= (turning ? 10f : 20f))
            {
                Waypoints.Add(centre[i] + Vector3.UnitY * 0.5f, radius);
                spacing = 0f;
            }
            spacing += Vector3.Distance(centre[i], centre[(i + 1) % centre.Count]);
        }
    }
}
