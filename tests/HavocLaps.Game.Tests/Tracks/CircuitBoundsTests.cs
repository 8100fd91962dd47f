using System.Numerics;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Physics;

namespace HavocLaps.Game.Tests.Tracks;

public sealed class CircuitBoundsTests : IClassFixture<BuiltTracksFixture>
{
    private static readonly int TrackMask = PhysicsLayers.Mask(GameLayers.Track);
    private readonly BuiltTracksFixture fixture;

    public CircuitBoundsTests(BuiltTracksFixture fixture) => this.fixture = fixture;

    public static TheoryData<int> TrackIndices => new() { 0, 1, 2, 3 };

    // A straight centre line along -z from the origin, points 3 m apart, barriers' outer faces 10 m out, lowest ground at -1.
    // The search from a remembered point gives the same answer from anywhere on the line, out of range too, and
    // remembers a point within reach.
    [Theory]
    [InlineData(0f, 0.5f, -50f, CircuitPlace.OnCircuit)]        // on the road
    [InlineData(9.9f, 0.5f, -50f, CircuitPlace.OnCircuit)]      // against a barrier
    [InlineData(-11.4f, 0.5f, -50f, CircuitPlace.OnCircuit)]    // within the margin beyond the other barrier
    [InlineData(11.6f, 0.5f, -50f, CircuitPlace.OutsideBarriers)]
    [InlineData(0f, 40f, -50f, CircuitPlace.OnCircuit)]         // thrown high, still over the road
    [InlineData(30f, 40f, -50f, CircuitPlace.OutsideBarriers)]  // thrown high and over the barrier
    [InlineData(0f, 0.5f, -125f, CircuitPlace.OutsideBarriers)] // past the end of the road
    [InlineData(0f, -2.4f, -50f, CircuitPlace.OnCircuit)]       // within the margin under the ground
    [InlineData(0f, -2.6f, -50f, CircuitPlace.BelowGround)]
    [InlineData(300f, -50f, 0f, CircuitPlace.BelowGround)]      // fallen past the edge of the ground: below counts first
    public void A_point_is_off_the_circuit_beyond_its_barriers_or_under_its_ground(float x, float y, float z, CircuitPlace expected)
    {
        var line = new Vector3[35];
        for (var i = 0; i < line.Length; i++) line[i] = new Vector3(0f, 0f, -3f * i);
        var bounds = new CircuitBounds(line, barrierReach: 10f, lowestGround: -1f);

        var point = new Vector3(x, y, z);
        Assert.Equal(expected, bounds.Where(point));
        foreach (var start in new[] { 0, 16, 34, 35, -1 })
        {
            var near = start;
            Assert.Equal(expected, bounds.Where(point, ref near));
            if (expected == CircuitPlace.OnCircuit)
                Assert.True(Vector2.Distance(new Vector2(line[near].X, line[near].Z), new Vector2(x, z)) <= 10f + CircuitBounds.Margin, $"from {start}: {near}");
            else
                Assert.Equal(start, near);
        }
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void Every_waypoint_grid_slot_and_road_edge_of_a_circuit_is_on_it_and_land_beyond_its_barriers_is_not(int index)
    {
        var track = fixture.Race(index);
        var bounds = track.Bounds;
        var waypoints = track.ComputerWaypoints;
        for (var i = 0; i < waypoints.Count; i++)
        {
            Assert.Equal(CircuitPlace.OnCircuit, bounds.Where(waypoints.GetPosition(i)));
            Assert.Equal(CircuitPlace.OnCircuit, bounds.Where(waypoints.GetPosition(i) + Vector3.UnitY * 20f));
        }
        for (var k = 0; k < track.SpawnPoint.ChildCount; k++) Assert.Equal(CircuitPlace.OnCircuit, bounds.Where(track.SpawnPoint.GetChild(k).Position));
        for (var d = 0f; d < track.Length; d += 5f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var edge = track.SampleRoadPoint(d, side * track.Definition.RoadWidth / 2f);
                Assert.True(bounds.Where(edge) == CircuitPlace.OnCircuit, $"road edge at {d:0} m counts as off");
            }
        }

        // Far out on the land, where it rises into hills or runs flat to the horizon, a car is off the circuit.
        var farOut = track.SampleCentreLine(0f) + Vector3.Normalize(track.SampleCentreLine(0f) - Middle(track)) * 400f;
        Assert.Equal(CircuitPlace.OutsideBarriers, bounds.Where(farOut + Vector3.UnitY * 50f));
    }

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void No_ground_of_a_circuit_lies_below_its_floor_so_a_car_under_the_floor_has_fallen_through_or_past_the_edge(int index)
    {
        var track = fixture.Race(index);
        var middle = Middle(track);
        var lowestHit = float.MaxValue;
        for (var x = -900f; x <= 900f; x += 30f)
        {
            for (var z = -900f; z <= 900f; z += 30f)
            {
                var from = new Vector3(middle.X + x, 400f, middle.Z + z);
                if (fixture.Engine.Physics.Raycast(from, -Vector3.UnitY, 1000f, TrackMask, out var hit)) lowestHit = MathF.Min(lowestHit, hit.Point.Y);
            }
        }
        Assert.True(lowestHit < float.MaxValue, "no ground found at all");
        Assert.True(lowestHit > track.Bounds.Floor, $"ground at {lowestHit:0.00} lies below the floor {track.Bounds.Floor:0.00}");
        Assert.True(lowestHit - track.Bounds.Floor < 6f, $"the floor {track.Bounds.Floor:0.00} is far below the lowest ground {lowestHit:0.00}");
    }

    private static Vector3 Middle(BuiltTrack track)
    {
        var sum = Vector3.Zero;
        var samples = 0;
        for (var d = 0f; d < track.Length; d += 10f, samples++) sum += track.SampleCentreLine(d);
        return sum / samples;
    }
}
