using System.Numerics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// A circuit built into a scene: its root object (built switched off), the waypoints the computer
/// drivers and the position tracker follow, and the grid. <see cref="SpawnPoint"/>'s children 0-2
/// are the computer drivers' slots from pole backwards, <see cref="PlayerSlot"/>, at the back, is the player's.
/// </summary>
public sealed class BuiltTrack
{
    /// <summary>The grid slot in front.</summary>
    public const int PoleSlot = 0;

    /// <summary>The player's grid slot, the last.</summary>
    public const int PlayerSlot = 3;

    /// <summary>The circuit's root object; switch it on to race here.</summary>
    public GameObject TrackObject { get; }

    /// <summary>The circuit's waypoints, a little after the start line first.</summary>
    public WaypointContainer ComputerWaypoints { get; }

    /// <summary>The grid: four children, the starting poses of the cars.</summary>
    public Transform SpawnPoint { get; }

    /// <summary>Length of a lap along the centre line, in metres.</summary>
    public float Length { get; }

    private readonly CentreLine line;

    internal BuiltTrack(TrackDefinition definition, CentreLine line, CircuitBounds bounds, GameObject trackObj, WaypointContainer waypoints,
        Transform spawnPoint, int triangleCount)
    {
        Bounds = bounds;
        Definition = definition;
        this.line = line;
        this.TrackObject = trackObj;
        ComputerWaypoints = waypoints;
        this.SpawnPoint = spawnPoint;
        Length = line.Length;
        TriangleCount = triangleCount;
    }

    /// <summary>The rows of power pickups, in lap order; each row's children are its pickups.</summary>
    public GameObject[] PowerPickUpsParents { get; init; } = [];

    /// <summary>Where a car counts as off the circuit.</summary>
    public CircuitBounds Bounds { get; }

    /// <summary>What the circuit was built from (its sky and colours included).</summary>
    public TrackDefinition Definition { get; }

    /// <summary>Triangles drawn for the whole circuit and its scenery (of a circuit built in two stages, those built so far).</summary>
    public int TriangleCount { get; internal set; }

    /// <summary>The centre of the road surface <paramref name="distance"/> metres after the start line (wraps round).</summary>
    public Vector3 SampleCentreLine(float distance) => line.Position(distance);

    /// <summary>The direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 SampleTangent(float distance) => line.Tangent(distance);

    /// <summary>A point on the (banked) road surface, <paramref name="lateral"/> metres right of the centre line.</summary>
    public Vector3 SampleRoadPoint(float distance, float lateral) => line.Frame(distance).Across(lateral);

    /// <summary>The road's up direction at <paramref name="distance"/> (tilted by banking and slope).</summary>
    public Vector3 SampleRoadUp(float distance) => line.Frame(distance).Up;
}
