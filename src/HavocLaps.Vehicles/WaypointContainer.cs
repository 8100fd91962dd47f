using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>The ordered waypoints of a circuit: the children of this object that carry a <see cref="Waypoint"/>, in child order.</summary>
public sealed class WaypointContainer : Behaviour
{
    private readonly List<Waypoint> waypoints = new();
    private int collectedFromChildren = -1;
    private RacingLine? racingLine;
    private int racingLineCount = -1;

    /// <summary>The waypoints in order.</summary>
    public IReadOnlyList<Waypoint> Waypoints
    {
        get
        {
            Collect();
            return waypoints;
        }
    }

    /// <summary>Number of waypoints.</summary>
    public int Count => Waypoints.Count;

    /// <summary>World position of waypoint <paramref name="index"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 GetPosition(int index) => Waypoints[index].Transform.Position;

    /// <summary>Pass radius of waypoint <paramref name="index"/>.</summary>
    public float GetRadius(int index) => Waypoints[index].Radius;

    /// <summary>Adds a waypoint as the last child, at a world position.</summary>
    public Waypoint Add(Vector3 worldPosition, float radius, float speedLimit = 0f)
    {
        var obj = new GameObject($"Waypoint {Transform.ChildCount}", Transform);
        obj.Transform.Position = worldPosition;
        var waypoint = obj.AddComponent<Waypoint>();
        waypoint.Radius = radius;
        waypoint.SpeedLimit = speedLimit;
        collectedFromChildren = -1;
        return waypoint;
    }

    /// <summary>Builds the racing line now, so a scene that loads its circuits does not pay for it when the cars first drive.</summary>
    public void PrepareRacingLine() => _ = GetRacingLine();

    /// <summary>The racing line through the waypoints, built on first use and shared by every driver of this circuit.</summary>
    internal RacingLine GetRacingLine()
    {
        var count = Count;
        if (racingLine is not null && racingLineCount == count) return racingLine;
        var positions = new Vector3[count];
        var limits = new float[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = GetPosition(i);
            limits[i] = Waypoints[i].SpeedLimit / SpeedUnits.KmhPerMs;
        }
        racingLine = new RacingLine(positions, limits);
        racingLineCount = count;
        return racingLine;
    }

    private void Collect()
    {
        if (collectedFromChildren == Transform.ChildCount) return;
        waypoints.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var w = Transform.GetChild(i).GameObject.GetComponent<Waypoint>();
            if (w is not null) waypoints.Add(w);
        }
        collectedFromChildren = Transform.ChildCount;
    }
}
