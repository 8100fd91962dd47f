using System.Numerics;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Tracks;

/// <summary>A circuit's axes at one distance along it, as a test places a car there, and a heading turned off the road's.</summary>
internal readonly record struct RoadAxes(Vector3 Centre, Vector3 Right, Vector3 Forward, Vector3 Up)
{
    public static RoadAxes At(BuiltTrack track, float distance)
    {
        var centre = track.SampleCentreLine(distance);
        var right = Vector3.Normalize(track.SampleRoadPoint(distance, 1f) - centre);
        var forward = Vector3.Normalize(track.SampleCentreLine(distance + 1f) - centre);
        return new RoadAxes(centre, right, forward, Vector3.Normalize(Vector3.Cross(right, forward)));
    }

    /// <summary>The road's direction turned <paramref name="degrees"/> towards <paramref name="side"/> (1 right, -1 left).</summary>
    public Vector3 Turned(float degrees, float side)
    {
        var angle = MathUtil.DegToRad(degrees);
        return Vector3.Normalize(Forward * MathF.Cos(angle) + Right * side * MathF.Sin(angle));
    }
}
