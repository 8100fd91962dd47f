/*
 * Checks that a circuit's crates and barrels stand clear of the cars, and that a car hitting one
 * pushes it away without losing much speed. The first test runs a built circuit for 30 s, gathers
 * its props with Props and compares their distance from the centre line with the reach of a car on
 * the kerb. The second puts one prop near the origin of flat ground and drives a car through it.
 * Both measure with Plan, which ignores height.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Tracks;

public sealed class TrackPropTests
{
    // Half the widest car across its body: a car riding a kerb has its middle on the kerb at most.
    private const float CarHalfWidth = 1.1f;
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_crate_or_barrel_stands_within_reach_of_a_car_on_the_road_or_riding_its_kerbs_nor_slides_into_it(int index)
    {
        // Left half a minute on the verge (banked on some bends), the props have to stay put.
        var engine = new GameEngine();
        var track = ArmedTrackBuilder.Build(engine.ActiveScene, index);
        track.TrackObject.SetActive(true);
        engine.Seconds(30f, 1f / 30f);
        // On a 12 m road with 1 m kerbs this would be 6 + 1 + 1.1 = 8.1 m from the centre line.
        var kerbReach = track.Definition.RoadWidth / 2f + RoadProfile.KerbWidth + CarHalfWidth;
        var props = Props(track);
        Assert.NotEmpty(props);
        foreach (var prop in props)
        {
            var at = prop.Transform.Position;
            // Half the diagonal of the box seen from above covers the prop whichever way it is
            // turned about the vertical: a box 1 m by 1 m gives 0.71 m.
            var radius = new Vector2(prop.GetComponent<BoxCollider>()!.Size.X, prop.GetComponent<BoxCollider>()!.Size.Z).Length() / 2f;
            var nearestCentre = float.MaxValue;
            // The whole lap is searched, since a prop's position does not tell how far along the
            // track it stands.
            for (var s = 0f; s < track.Length; s += 1f) nearestCentre = MathF.Min(nearestCentre, Plan(track.SampleCentreLine(s) - at));
            Assert.True(nearestCentre - radius > kerbReach, $"{prop.Name} at {at}: {nearestCentre - radius:0.0} m from the centre line, within a kerb-riding car's {kerbReach:0.0} m");
        }
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    [InlineData(true, -0.6f)]
    public void A_car_at_racing_speed_knocks_a_prop_aside_and_keeps_most_of_its_speed(bool barrel, float offCentre)
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 600f, layer: GameLayers.Track);
        var root = engine.ActiveScene.CreateObject("Props");
        var prop = TrackCombatWriter.AddObstacle(root, barrel, new Vector3(offCentre, 0f, 0f), Quaternion.Identity);
        var car = CarCatalogue.Build(engine.ActiveScene, 0);
        car.Transform.Position = new Vector3(0f, 0.3f, 40f);
        engine.Seconds(1.5f);
        // Lying still, the prop has gone to sleep; the car must wake it, not meet a wall.
        Assert.True(prop.GetComponent<Rigidbody>()!.IsSleeping, $"the {prop.Name} is still awake after 1.5 s at rest");
        car.CanControl = true;
        car.Inputs.ThrottleInput = 1f;
        const float before = 120f;
        // At 33.3 m/s the car covers the 40 m to the prop in a little over a second. The loop ends
        // 4 m beyond it, or at 10 s on the engine's clock, so a car stopped by the prop goes on to
        // fail the speed check instead of looping for ever.
        car.Rigidbody.Velocity = -Vector3.UnitZ * (before / SpeedUnits.KmhPerMs);
        while (car.Transform.Position.Z > -4f && engine.Time.ScaledTime < 10f) engine.Steps(1);

        Assert.True(car.Speed >= 0.6f * before, $"{car.Speed:0} km/h just past the {prop.Name}, from {before:0}");
        // The distance is taken from the origin; the prop was placed at most 0.6 m from it.
        Assert.True(Plan(prop.Transform.Position) > 1f, $"the {prop.Name} moved only {Plan(prop.Transform.Position):0.00} m");
    }

    /// <summary>
    /// Tells props by their ExplodeOnHit component and looks only at direct children of the track
    /// object, so one nested deeper would not be found.
    /// </summary>
    private static List<GameObject> Props(BuiltTrack track)
    {
        var props = new List<GameObject>();
        var root = track.TrackObject.Transform;
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).GameObject.GetComponent<ExplodeOnHit>() is { } prop) props.Add(prop.GameObject);
        return props;
    }

    private static float Plan(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
