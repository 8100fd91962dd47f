/*
 * Checks when the speed streaks appear at the edge of the screen and what takes them away. Build
 * sets a car on flat ground with a chase camera and the streaks, Hold drives it for a second at a
 * forced speed, and Shown collects the streaks that can be seen.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Race;

public sealed class SpeedLinesTests
{
    private const float Frame = 1f / 60f;

    private sealed record Run(GameEngine Engine, VehicleController Car, SpeedLines Lines);

    private static Run Build()
    {
        var engine = new GameEngine();
        FlatGround.Build(engine, 4000f);
        var car = CarCatalogue.Build(engine.ActiveScene, 5);
        car.Transform.Position = new Vector3(0f, 0.3f, 1500f);
        var camera = engine.ActiveScene.CreateObject("Chase Camera").AddComponent<ChaseCamera>();
        return new Run(engine, car, SpeedLines.Build(engine.ActiveScene, camera, null));
    }

    // Holds the car at a speed (km/h) along its nose for a second, with the nitro burning or not.
    private static void Hold(Run run, float kmh, bool nitro)
    {
        run.Car.CanControl = true;
        run.Car.Boost = nitro ? 100f : 0f;
        run.Car.Inputs.BoostInput = nitro;
        for (var frame = 0; frame < 60; frame++)
        {
            // The velocity is written again before each tick, since engine, boost and drag would
            // otherwise change it. Dividing by 3.6 turns km/h into m/s, so 260 becomes about 72.2.
            run.Car.Rigidbody.Velocity = run.Car.Transform.Forward * (kmh / 3.6f);
            run.Engine.Tick(Frame);
        }
    }

    private static Image[] Shown(Run run)
    {
        // A streak counts only if its object is active and its colour has some opacity, so one
        // that is active but fully faded out is left out.
        var shown = new List<Image>();
        var root = run.Lines.Transform;
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).GameObject is { ActiveSelf: true } line && line.GetComponent<Image>() is { Color.A: > 0 } image) shown.Add(image);
        return [.. shown];
    }

    [Theory]
    [InlineData(100f, false, 0, 0)]
    [InlineData(145f, true, 0, 0)]                       // nitro alone does not bring them below 150 km/h
    [InlineData(190f, false, 3, SpeedLines.Count / 2)]
    [InlineData(260f, false, 8, SpeedLines.Count / 2)]
    [InlineData(260f, true, SpeedLines.Count / 2 + 1, SpeedLines.Count)]
    public void The_streaks_show_past_150_kmh_more_of_them_faster_and_under_nitro(float kmh, bool nitro, int fewest, int most)
    {
        var run = Build();
        Hold(run, kmh, nitro);

        var shown = Shown(run);
        Assert.InRange(shown.Length, fewest, most);
        // Dividing by the half size makes the measure the same for both axes: a corner is (1, 1),
        // about 1.41 from the middle, and the limit of 0.7 draws an ellipse that must stay empty.
        var half = run.Lines.GameObject.GetComponent<Canvas>()!.Size / 2f;
        foreach (var line in shown)
        {
            // Measured against the screen's half size: 1 is the middle of an edge; the road and the car sit well inside.
            var place = line.GameObject.GetComponent<RectTransform>()!.AnchoredPosition / half;
            Assert.True(place.Length() > 0.7f, $"{line.GameObject.Name} at {place} crosses the middle of the screen");
        }
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("reduced motion")]
    [InlineData("chase view off")]   // a replay's orbit view
    public void No_streak_shows_while_paused_with_reduced_motion_or_without_the_chase_view(string why)
    {
        var run = Build();
        Hold(run, 260f, nitro: true);
        // Streaks must be on screen first, or the empty result at the end would prove nothing.
        Assert.NotEmpty(Shown(run));

        if (why == "paused") run.Engine.Time.TimeScale = 0f;
        else if (why == "chase view off") run.Lines.Camera!.Enabled = false;
        else run.Lines.Allowed = false;
        // The engine is stepped for a second in the paused case too, where game time stands still,
        // so the streaks must clear without it.
        run.Engine.Seconds(1f, Frame);

        Assert.Empty(Shown(run));
        Assert.Equal(0f, run.Lines.Strength);
    }
}
