/*
 * Checks where the ground turns rough around each circuit, how far rough ground slows a car, and
 * that a car left unsteered on a straight holds its line. The surface test casts rays at the
 * shared fixture's tracks through SurfaceAt. The slowing test copies a surface's values from a
 * fixture track on to flat ground in an engine of its own, and the straight test builds its own
 * track, so no car drives in the shared engine. LongestStraight chooses where the last test
 * starts.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Tracks;

public sealed class OffRoadTests : IClassFixture<BuiltTracksFixture>
{
    private static readonly int TrackMask = PhysicsLayers.Mask(GameLayers.Track);
    private readonly BuiltTracksFixture fixture;

    public OffRoadTests(BuiltTracksFixture fixture) => this.fixture = fixture;

    public static TheoryData<int, string> SurfacesOfEveryCircuit => new()
    {
        { 0, TrackBuilder.VergeSurfaceName }, { 1, TrackBuilder.VergeSurfaceName }, { 2, TrackBuilder.VergeSurfaceName }, { 3, TrackBuilder.VergeSurfaceName },
        { 0, TrackBuilder.GroundName }, { 1, TrackBuilder.GroundName }, { 2, TrackBuilder.GroundName }, { 3, TrackBuilder.GroundName },
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void All_the_way_round_the_road_and_kerbs_drive_as_road_and_the_verge_up_to_the_wall_is_rough(int index)
    {
        var track = fixture.Race(index);
        var half = track.Definition.RoadWidth / 2f;
        var wall = RoadProfile.WallOffset(track.Definition.RoadWidth);
        // Samples both sides every 17 m, starting 3 m in: a 1000 m track would be checked at 59
        // distances, the last at 989 m.
        for (var s = 3f; s < track.Length; s += 17f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Ground with no DrivingSurface passes as road here, since the pattern matches
                // only a component that is rough. The verge check below needs the component to be
                // there.
                Assert.False(SurfaceAt(track, s, side * (half - 0.5f)) is { IsRough: true }, $"{s:0} m: the road's edge is rough");
                var verge = SurfaceAt(track, s, side * (wall - 0.4f));
                Assert.True(verge is { IsRough: true }, $"{s:0} m, {(side < 0 ? "left" : "right")}: the verge by the wall drives like road");
            }
        }
    }

    // Straight off the road at the car's road top speed, on to each kind of rough ground a circuit has.
    [Theory]
    [MemberData(nameof(SurfacesOfEveryCircuit))]
    public void Rough_ground_brings_a_car_at_full_speed_down_to_at_most_60_percent_of_its_top_speed_within_about_a_second(int index, string surfaceName)
    {
        var surface = fixture.Tracks[index].TrackObject.Transform.Find(surfaceName)!.GameObject.GetComponent<DrivingSurface>()!;
        var engine = new GameEngine();
        var ground = FlatGround.Build(engine, 3000f, layer: GameLayers.Track);
        ground.AddComponent(new DrivingSurface
        {
            Grip = surface.Grip, Drag = surface.Drag, TopSpeedShare = surface.TopSpeedShare, OverSpeedDrag = surface.OverSpeedDrag,
        });
        var car = CarCatalogue.Build(engine.ActiveScene, 0);
        // The car drives towards −Z, so it has 1400 m before it even reaches the origin. At 150
        // km/h the 7.1 s of driving would cover less than 300 m.
        car.Transform.Position = new Vector3(0f, 0.3f, 1400f);
        engine.Seconds(0.5f);
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        // Velocity is set directly, in metres per second, so the car arrives at full speed without
        // having to build it up on rough ground: 144 km/h becomes 40 m/s.
        car.Rigidbody.Velocity = -Vector3.UnitZ * (car.TopSpeedKmh / SpeedUnits.KmhPerMs);
        engine.Seconds(1.1f);
        Assert.True(car.Speed <= 0.6f * car.TopSpeedKmh, $"{surfaceName}: {car.Speed:0} km/h 1.1 s after arriving at {car.TopSpeedKmh:0}");
        // The throttle stays down, so the car has to level off rather than stop: with a top speed
        // of 150 km/h it must now hold between 60 and 90.
        engine.Seconds(6f);
        Assert.InRange(car.Speed / car.TopSpeedKmh, 0.4f, 0.6f);
    }

    // The longest straight of each circuit at 150 km/h, hands off the keys, in the middle and off to either side.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 3f)]
    [InlineData(1, -3f)]
    [InlineData(2, 0f)]
    [InlineData(3, 3f)]
    [InlineData(3, -3f)]
    public void A_car_with_no_steering_on_a_straight_holds_its_line(int index, float lateral)
    {
        var engine = new GameEngine();
        var track = ArmedTrackBuilder.Build(engine.ActiveScene, index);
        track.TrackObject.SetActive(true);
        var distance = LongestStraight(track) + 10f;
        var car = CarCatalogue.Build(engine.ActiveScene, 0);
        var forward = track.SampleTangent(distance);
        // The car faces along the same tangent that its velocity gets below, so it starts with no
        // sideways slip. It is placed 0.4 m above the road and has 0.3 s to drop on to its wheels
        // before it is launched.
        car.Rigidbody.ResetPose(track.SampleRoadPoint(distance, lateral) + track.SampleRoadUp(distance) * 0.4f, MathUtil.LookRotation(forward, Vector3.UnitY));
        engine.Seconds(0.3f);
        car.CanControl = true;
        car.Rigidbody.Velocity = forward * (150f / SpeedUnits.KmhPerMs);
        car.Inputs.ThrottleInput = 1f;
        var start = car.Transform.Position;
        var heading = car.Transform.Forward;
        while (Vector3.Dot(car.Transform.Position - start, forward) < 100f) engine.Steps(1);
        // Turn and drift are measured from the heading the car had at launch, so whatever it
        // turned while settling is not counted.
        var turned = MathUtil.SignedAngle(heading, car.Transform.Forward, Vector3.UnitY);
        var drift = Vector3.Dot(car.Transform.Position - start, Vector3.Normalize(Vector3.Cross(heading, Vector3.UnitY)));
        Assert.True(MathF.Abs(turned) < 1f && MathF.Abs(drift) < 0.75f,
            $"over 100 m with no steering the car turned {turned:0.00}° and drifted {drift:0.00} m sideways");
    }

    /// <summary>
    /// Walks the track in 5 m steps and returns the distance at which the longest nearly straight
    /// run starts. It goes round twice so that a straight crossing the start line is measured in
    /// one piece, which relies on the track accepting distances past its length and, at the first
    /// step, below 0. Runs as long as the whole track are not taken.
    /// </summary>
    private static float LongestStraight(BuiltTrack track)
    {
        // A runStart of −1 means that no straight is open at the moment.
        var (best, bestLength, runStart) = (0f, 0f, -1f);
        for (var s = 0f; s < track.Length * 2f; s += 5f)
        {
            // The angle between the tangents 8 m apart, divided by 8, is the curvature in radians
            // per metre. A bend of 200 m radius gives 0.04 / 8 = 0.005, over the limit of 0.0025,
            // so it ends the run; one of 500 m gives 0.002 and counts as straight. The clamp keeps
            // a dot product rounded past 1 from turning Acos into NaN.
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(track.SampleTangent(s - 4f), track.SampleTangent(s + 4f)), -1f, 1f)) / 8f;
            if (turn > 1f / 400f) runStart = -1f;
            else if (runStart < 0f) runStart = s;
            else if (s - runStart > bestLength && s - runStart < track.Length) (best, bestLength) = (runStart, s - runStart);
        }
        // The test starts 10 m into the straight and measures over 100 m, so a run of 150 m leaves
        // some 40 m for settling and for the end.
        Assert.True(bestLength > 150f, $"the longest straight is {bestLength:0} m");
        return best;
    }

    /// <summary>
    /// Looks down from 2 m above the road point over 4 m, so it finds ground a little below the
    /// road's height but does not start above a bridge that crosses higher up. The track has to
    /// belong to the fixture, because the ray goes through the fixture's engine. Finding nothing
    /// fails the test; null means that the ground hit has no DrivingSurface.
    /// </summary>
    private DrivingSurface? SurfaceAt(BuiltTrack track, float distance, float lateral)
    {
        var point = track.SampleRoadPoint(distance, lateral) + track.SampleRoadUp(distance) * 2f;
        Assert.True(fixture.Engine.Physics.Raycast(point, -Vector3.UnitY, 4f, TrackMask, out var hit), $"nothing under {distance:0} m, {lateral:0.0} m across");
        return hit.Collider.GameObject.GetComponent<DrivingSurface>();
    }
}
