/*
 * Checks the comfort and accessibility options by what they change in a running race. Each test of
 * the first class writes options into a stored-key dictionary, builds a RaceFixture from it,
 * brings the race to its start and only then reads the car's inputs, the camera or the parts under
 * the driving canvas. The options have to be in the store before the fixture is built, because no
 * test changes them afterwards. The second class needs no race: it calls PowerButtonsPlace
 * directly and checks its numbers over a range of HUD sizes.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Menu;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Race;

public sealed class DrivingComfortTests
{
    /// <summary>
    /// Pins track 0, so a test that doesn't care about the circuit always runs on the same one.
    /// </summary>
    private static Dictionary<string, int> Keys(params (string Key, int Value)[] pairs) => OnTrack(0, pairs);

    /// <summary>
    /// Pairs are written through the indexer, so a repeated key takes its last value instead of
    /// throwing, and a pair named sTrack would override the track argument.
    /// </summary>
    private static Dictionary<string, int> OnTrack(int track, params (string Key, int Value)[] pairs)
    {
        var keys = new Dictionary<string, int> { ["sTrack"] = track };
        foreach (var (key, value) in pairs) keys[key] = value;
        return keys;
    }

    /// <summary>
    /// Only the track is stored here, so this checks what absent keys give. The throttle is read
    /// after a further second without input, so an aid that set in late would show too.
    /// </summary>
    [Fact]
    public void With_every_option_off_the_race_has_no_aid_and_its_hud_its_authored_size()
    {
        var race = new RaceFixture(Keys());
        race.ToStart();
        var controls = Controls(race);

        Assert.False(controls.AutoThrottle);
        Assert.Null(controls.Assist);
        Assert.Equal(Vector3.One, Part(race, "Race Info").LocalScale);
        race.Seconds(1f);
        Assert.Equal(0f, race.Race.PlayerCar.Inputs.ThrottleInput);
    }

    /// <summary>
    /// The speed check shows that the held throttle really drives the car. Down is then pressed and
    /// never released, and two frames later the throttle must have given way completely to the
    /// brake.
    /// </summary>
    [Fact]
    public void Auto_accelerate_holds_the_throttle_until_the_player_brakes()
    {
        var race = new RaceFixture(Keys((MenuKeys.AutoAccelerate, 1)));
        race.ToStart();
        race.Seconds(2f);
        var car = race.Race.PlayerCar;
        Assert.Equal(1f, car.Inputs.ThrottleInput);
        Assert.True(car.Speed > 20f, $"{car.Speed} km/h after 2 s of auto-accelerate");

        race.Input.Press(Key.Down);
        race.Frames(2);
        Assert.Equal((0f, 1f), (car.Inputs.ThrottleInput, car.Inputs.BrakeInput));
    }

    // With auto-accelerate and the steering assist on and no hand on the keys, the car may crawl round on the assist's
    // nudges off the walls, but never as fast as a bronze lap.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_steering_assist_alone_never_laps_as_fast_as_bronze(int track)
    {
        var race = new RaceFixture(OnTrack(track, (MenuKeys.AutoAccelerate, 1), (MenuKeys.SteeringAssist, 1)));
        race.ToStart();
        var bronze = MedalTimes.ForTrack(track).Bronze;
        var perLap = race.Race.Tracks[track].ComputerWaypoints.Count;
        var lapStarted = race.Engine.Time.TimeSinceSceneLoad;
        var laps = 0;
        // Two and a half bronze times leave room for a slow lap and the start of another: a bronze
        // of 40 s would give 100 s of driving. A car that finishes no lap in that time passes as
        // well.
        var end = lapStarted + 2.5f * bronze;
        while (race.Engine.Time.TimeSinceSceneLoad < end)
        {
            race.Frames(1);
            // Laps are told from the running waypoint total. With 20 waypoints to a lap the first
            // ends at 20 and the second at 40, and until then the loop just runs another frame.
            if (race.Tracker.TotalWaypointPassed < (laps + 1) * perLap) continue;
            var now = race.Engine.Time.TimeSinceSceneLoad;
            Assert.True(now - lapStarted > bronze, $"lap {laps + 1} on the assist alone took {now - lapStarted:0.0} s, under bronze's {bronze:0.0}");
            (laps, lapStarted) = (laps + 1, now);
        }
    }

    [Theory]
    [InlineData(150)]
    [InlineData(75)]
    public void The_hud_size_scales_each_part_about_its_anchor_and_leaves_the_driving_controls_group_alone(int percent)
    {
        var race = new RaceFixture(Keys((MenuKeys.HudScale, percent)));
        race.ToStart();
        var s = percent / 100f;

        foreach (var name in new[] { "Race Info", "Race Time", "Speedometer", "Minimap", RaceHudBuilder.PowerButtonsName })
            Assert.Equal(new Vector3(s, s, 1f), Part(race, name).LocalScale);
        // The offset from the anchor has to grow with the part, or the gap to the screen's edge
        // would not match its size: (-16, -100) becomes (-24, -150) at 150 % and (-12, -75) at 75
        // %.
        Assert.Equal(new Vector2(-16f, -100f) * s, Part(race, "Minimap").GameObject.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Vector3.One, Part(race, "Mobile Controls").LocalScale);
        Assert.Equal(PowerButtonsPlace.For(MobileControllerType.TouchScreen, s),
            Part(race, RaceHudBuilder.PowerButtonsName).GameObject.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void However_big_the_hud_no_part_of_it_covers_an_on_screen_driving_control(int percent)
    {
        var race = new RaceFixture(Keys((MenuKeys.HudScale, percent)));
        race.ToStart();

        var controls = Part(race, "Mobile Controls");
        var buttons = controls.Find("Buttons")!;
        var driving = new[] { buttons.Find("Left")!, buttons.Find("Right")!, buttons.Find("Brake")!, buttons.Find("Gas")!, controls.Find("Boost")! };
        // Makes sure that the Boost part measured below is the nitro button the player sees.
        Assert.Equal("NITRO", controls.Find("Boost")!.Find("Text")!.GameObject.GetComponent<Label>()!.Value);
        foreach (var name in new[] { "Race Info", "Race Time", "Speedometer", "Minimap", RaceHudBuilder.PowerButtonsName })
        {
            var part = Part(race, name).GameObject.GetComponent<RectTransform>()!.ScreenRect;
            foreach (var control in driving)
            {
                // Two rectangles cover each other only when their intersection has both width and
                // height, so parts that merely touch along an edge pass.
                var overlap = part.Intersect(control.GameObject.GetComponent<RectTransform>()!.ScreenRect);
                Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"at {percent} % {name} covers {control.GameObject.Name}: {overlap}");
            }
        }
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]   // the shake switch alone stops only the shake
    public void Reduced_motion_stops_the_shake_the_speed_lines_and_the_widening_view(int reduced, int shakeSwitch, bool moving)
    {
        var race = new RaceFixture(Keys((MenuKeys.ReducedMotion, reduced), (MenuKeys.CameraShake, shakeSwitch)));
        race.ToStart();

        var camera = race.Race.ChaseCamera;
        // The shake needs both switches in its favour, while the steady view and the speed lines
        // follow reduced motion alone. In the third case the shake is therefore off, yet the view
        // still widens and the lines are still allowed.
        Assert.Equal(moving, camera.GameObject.GetComponent<CameraShake>()!.Allowed);
        Assert.Equal(reduced == 1, camera.SteadyView);
        Assert.Equal(reduced == 0, race.Engine.FindFirstObjectOfType<SpeedLines>()!.Allowed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colour_safe_powers_and_dots_change_colour_shape_and_emblem_and_the_players_dot_is_ringed_on_top(bool safe)
    {
        var race = new RaceFixture(Keys((MenuKeys.ColourSafe, safe ? 1 : 0)));
        race.ToStart();

        var rocket = Part(race, RaceHudBuilder.PowerButtonsName).Find("Rocket button")!.GameObject;
        var image = rocket.GetComponent<Image>()!;
        var icon = rocket.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(safe ? PowerIcons.SafeColorOf(PowerType.Rocket) : PowerIcons.ColorOf(PowerType.Rocket), image.Color);
        Assert.Same(safe ? PowerIcons.OutlinedSpriteOf(PowerType.Rocket) : PowerIcons.SpriteOf(PowerType.Rocket), icon.Sprite);
        Assert.Equal(safe ? 3f : UiTheme.ButtonRadius, image.CornerRadius);

        var map = Part(race, "Minimap").Find("Map")!;
        // The player's dot is taken as the map's last child, since later siblings are drawn over
        // earlier ones. Adding a dot after it would break this check. Its white ring is expected
        // in both modes.
        var player = map.GetChild(map.ChildCount - 1).GameObject.GetComponent<Image>()!;
        Assert.Equal("Player Dot", player.GameObject.Name);
        Assert.Equal((3f, Platform.Rendering.Color.White), (player.OutlineWidth, player.OutlineColor));
        var computer = map.Find("Car Dot 1")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(safe ? 2f : 6f, computer.CornerRadius);
    }

    private static MobileControls Controls(RaceFixture race) => race.Race.DrivingCanvas.GetComponentInChildren<MobileControls>()!;

    /// <summary>
    /// Looks a part up by its name directly under the driving canvas. A wrong or renamed part gives
    /// null, which fails at the caller's first use of it.
    /// </summary>
    private static Platform.Scenes.Transform Part(RaceFixture race, string name) => race.Race.DrivingCanvas.Transform.Find(name)!;
}

public sealed class PowerButtonsPlaceTests
{
    // The race info ends 148 units below the top, scaled with the HUD; the area with its health bar and caption reaches
    // 142 units above the area's centre, scaled with the area, which over the wheel and the stick stops growing at 115 %.
    [Theory]
    [InlineData(MobileControllerType.TouchScreen)]
    [InlineData(MobileControllerType.Gyro)]
    [InlineData(MobileControllerType.SteeringWheel)]
    [InlineData(MobileControllerType.Joystick)]
    public void At_any_hud_size_the_area_keeps_below_the_race_info_and_at_100_percent_it_is_where_it_always_was(MobileControllerType kind)
    {
        var authored = PowerButtonsPlace.For(kind);
        Assert.Equal(authored, PowerButtonsPlace.For(kind, 1f));
        for (var percent = 75; percent <= 150; percent += 5)
        {
            var s = percent / 100f;
            var place = PowerButtonsPlace.For(kind, s);
            // At 150 % the area is scaled by 1.5 for touch and gyro but by 1.15 for the wheel and
            // the stick. Up to 115 % both rules give the same number.
            var area = kind is MobileControllerType.SteeringWheel or MobileControllerType.Joystick ? MathF.Min(s, 1.15f) : s;
            Assert.Equal(area, PowerButtonsPlace.AreaScale(kind, s), 3);
            Assert.Equal(authored.X * area, place.X, 3);
            if (percent <= 100)
            {
                Assert.Equal(authored.Y * s, place.Y, 3);
                continue;
            }
            // Turns the place, measured upwards from the middle of a 720-unit-high canvas, into
            // the distance from the top of the screen down to the area's top edge.
            var top = 360f - place.Y - 142f * area;
            Assert.True(place.Y <= authored.Y * area + 1e-3f, $"{kind} at {percent} %: moved up to {place.Y}");
            // The area must stay 8 scaled units clear of the race info: at 150 % the info ends at
            // 222 and the area may start no higher than 234.
            Assert.True(top >= 156f * s - 1e-3f, $"{kind} at {percent} %: the area's top at {top}, the race info down to {148f * s}");
        }
    }
}
