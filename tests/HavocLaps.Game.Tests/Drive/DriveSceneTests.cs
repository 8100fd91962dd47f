/*
 * Loads the drive sandbox from launch options and checks the track, the cars, the camera and the
 * overlay by running the real scene with scripted input. Load registers the game, has the options
 * checked and opens the first scene; tests then press keys and advance the engine in steps of a
 * sixtieth of a second. A key that should act once is held for a single tick and then released,
 * while a driving key stays pressed. Cars are found through the chase camera, the overlay or the
 * scene's roots.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Drive;
using HavocLaps.Game.Startup;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Drive;

public class DriveSceneTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The services must be registered before the options are checked and the scene loads. A null
    /// from CheckOptions means the options were accepted, and that includes the out-of-range track
    /// and car numbers tried below.
    /// </summary>
    private static (GameEngine Engine, ScriptedInput Input) Load(LaunchOptions options)
    {
        var input = new ScriptedInput();
        var engine = new GameEngine(inputSource: input);
        GameStartup.Register(engine, options);
        Assert.Null(GameStartup.CheckOptions(engine, options));
        engine.LoadSceneNow(GameScenes.FirstScene(options));
        return (engine, input);
    }

    [Theory]
    [InlineData(2, 4, 2, 4)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(9, -3, 3, 0)]   // out of range: the nearest track and car
    public void TheSandboxPutsTheChosenCarAloneOnTheChosenTrackAndTheKeyboardDrivesIt(int track, int car, int shownTrack, int shownCar)
    {
        var (engine, input) = Load(new LaunchOptions { Drive = true, Track = track, Car = car });
        Assert.Equal(GameScenes.Drive, engine.ActiveScene.BuildIndex);
        // Out-of-range numbers are pulled to the nearest end: track 9 shows track 3 and car -3
        // shows car 0.
        var trackRoot = engine.ActiveScene.FindRoot(TrackCatalogue.All[shownTrack].Name);
        Assert.True(trackRoot is { ActiveSelf: true }, $"{TrackCatalogue.All[shownTrack].Name} is not the circuit shown");

        var camera = engine.FindFirstObjectOfType<ChaseCamera>()!;
        engine.Tick(Frame);
        var vehicle = camera.PlayerCar!;
        Assert.Equal(CarCatalogue.All[shownCar].AssetName, vehicle.GameObject.Name);
        // With no opponents asked for, the player's car must be the only vehicle running.
        Assert.Single(VehicleSettings.For(engine).RunningVehicles);

        // Up is never released, so the car accelerates through the whole 3 s.
        input.Press(Key.Up);
        engine.Seconds(3f, Frame);
        Assert.True(vehicle.Speed > 30f, $"{vehicle.Speed:0} km/h after 3 s on the gas");
    }

    [Fact]
    public void WithAutoplayTheAutopilotDrivesAndF3ShowsTheGaugesAndTheWaypointCount()
    {
        var (engine, input) = Load(new LaunchOptions { Drive = true, Track = 1, Car = 1, Autoplay = true });
        var overlay = engine.FindFirstObjectOfType<DriveOverlay>()!;
        Assert.NotNull(overlay.Car!.GameObject.GetComponent<AutopilotDriver>());
        Assert.False(overlay.Panel!.ActiveSelf);

        // The key is down for one tick and then released, so the panel toggles once and stays open
        // during the 20 s drive.
        input.Press(Key.F3);
        engine.Tick(Frame);
        input.Release(Key.F3);
        engine.Seconds(20f, Frame);
        Assert.True(overlay.Panel.ActiveSelf);
        Assert.True(overlay.Progress.TotalPassed >= 5, $"{overlay.Progress.TotalPassed} waypoints in 20 s");
        Assert.Contains("km/h", overlay.Lines[0].Value);
        Assert.Contains("gear", overlay.Lines[0].Value);
        Assert.Contains("nitro", overlay.Lines[1].Value);
        // The expected text is built from the overlay's own progress, so the gauge must agree with
        // the waypoint count at that moment.
        Assert.Contains($"waypoint {overlay.Progress.CurrentIndex}/{overlay.Waypoints!.Count}", overlay.Lines[2].Value);

        input.Press(Key.F3);
        engine.Tick(Frame);
        Assert.False(overlay.Panel.ActiveSelf);
    }

    [Fact]
    public void TheNitroKeyFillsTheReserveAndTheResetKeyPutsTheCarBackOnTheLastWaypoint()
    {
        var (engine, input) = Load(new LaunchOptions { Drive = true, Track = 0, Car = 0, Autoplay = true });
        var overlay = engine.FindFirstObjectOfType<DriveOverlay>()!;
        var car = overlay.Car!;
        // Gives the autopilot time to pass some waypoints, so that there is a last one to return
        // to.
        engine.Seconds(8f, Frame);
        input.Press(Key.N);
        engine.Tick(Frame);
        input.Release(Key.N);
        // One tick after the key the reserve must be nearly full, and the car must be set to keep
        // boosting until it is empty.
        Assert.True(car.HoldBoostUntilEmpty && car.Boost > 95f);

        // Throw the car far off the circuit, then call it back.
        car.ResetTo(new Vector3(0, 40f, 0), Quaternion.Identity);
        input.Press(Key.R);
        engine.Tick(Frame);
        input.Release(Key.R);
        var waypoints = overlay.Waypoints!;
        // The last waypoint passed is the one before the current target, wrapping at the start of
        // the lap. With 12 waypoints and target 0 it is (0 - 1 + 12) % 12 = 11; without the added
        // count, C# would give -1.
        var last = (overlay.Progress.CurrentIndex - 1 + waypoints.Count) % waypoints.Count;
        Assert.True(Vector3.Distance(car.Transform.Position, waypoints.GetPosition(last)) < 2f);
    }

    [Fact]
    public void OpponentsRaceFromTheGridWhileTheCameraKeepsThePlayersCarInTheChosenView()
    {
        var (engine, _) = Load(new LaunchOptions { Drive = true, Track = 2, Car = 3, Autoplay = true, Opponents = 3, TopDownCamera = true });
        var camera = engine.FindFirstObjectOfType<ChaseCamera>()!;
        engine.Tick(Frame);
        var player = camera.PlayerCar!;
        Assert.Equal(CameraMode.TOP, camera.CameraMode);
        Assert.Equal(CarCatalogue.All[3].AssetName, player.GameObject.Name);

        var grid = engine.ActiveScene.FindRoot(TrackCatalogue.All[2].Name)!.GetComponentInChildren<WaypointContainer>(includeInactive: true)!;
        var drivers = new List<AICarController>();
        // The computer cars are recognised among the scene's roots by their AICarController, which
        // the player's car lacks even when the autopilot drives it.
        foreach (var root in engine.ActiveScene.Roots)
            if (root.GetComponent<AICarController>() is { } driver) drivers.Add(driver);
        Assert.Equal(3, drivers.Count);
        foreach (var driver in drivers)
        {
            Assert.Same(grid, driver.WaypointsContainer);
            // Speed and torque may differ from one opponent to the next, so ranges are checked,
            // with both ends allowed.
            Assert.InRange(driver.CarController.MaxSpeed, 100f, 149f);
            Assert.InRange(driver.CarController.MaxEngineTorque, 251f, 295f);
        }

        engine.Seconds(20f, Frame);
        // After 20 s among the opponents the camera must still follow the same car object.
        Assert.Same(player, camera.PlayerCar);
        Assert.All(drivers, d => Assert.True(d.TotalWaypointPassed > 5, $"{d.GameObject.Name} passed {d.TotalWaypointPassed} waypoints in 20 s"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void TheSandboxBuildsTheComputerCarsAskedForEachOnItsGridSlotAndThePlayerAloneOnPoleOrAtTheBack(int opponents)
    {
        var (engine, _) = Load(new LaunchOptions { Drive = true, Track = 1, Car = 2, Opponents = opponents });
        engine.Tick(Frame);

        // Builds the same track in a separate engine, which gives the slot positions without
        // relying on the scene under test.
        var grid = TrackBuilder.Build(new GameEngine().ActiveScene, 1).SpawnPoint;
        var drivers = engine.ActiveScene.Roots.Select(r => r.GetComponent<AICarController>()).OfType<AICarController>().ToList();
        Assert.Equal(opponents, drivers.Count);
        Assert.Equal(opponents + 1, VehicleSettings.For(engine).RunningVehicles.Count);
        var player = engine.FindFirstObjectOfType<ChaseCamera>()!.PlayerCar!;
        // The player is put first, so slots[0] is the player's slot and the rest follow in the
        // order of the drivers. Single fails if a car is within 0.5 m of no slot or of more than
        // one.
        var slots = drivers.Select(d => d.Transform.Position).Prepend(player.Transform.Position)
            .Select(p => Enumerable.Range(0, grid.ChildCount).Single(i => Flat(grid.GetChild(i).Position - p) < 0.5f)).ToList();
        // Opponents fill the slots from 0 upwards, so three of them take 0, 1 and 2 and the player
        // starts from PlayerSlot. Alone, the player gets PoleSlot.
        Assert.Equal(opponents > 0 ? BuiltTrack.PlayerSlot : BuiltTrack.PoleSlot, slots[0]);
        Assert.Equal(Enumerable.Range(0, opponents), slots.Skip(1));
    }

    [Fact]
    public void TheCameraKeySwitchesBetweenTheChaseAndTheTopDownViewAndBack()
    {
        var (engine, input) = Load(new LaunchOptions { Drive = true, Track = 0, Car = 0 });
        var camera = engine.FindFirstObjectOfType<ChaseCamera>()!;
        var seen = new List<CameraMode> { camera.CameraMode };
        for (var i = 0; i < 2; i++)
        {
            input.Press(Key.C);
            engine.Tick(Frame);
            input.Release(Key.C);
            // The extra tick lets the engine see the key up, so the next press counts as a new
            // one.
            engine.Tick(Frame);
            seen.Add(camera.CameraMode);
        }

        Assert.Equal([CameraMode.TPS, CameraMode.TOP, CameraMode.TPS], seen);
    }

    /// <summary>
    /// Distance on the ground plane. Height is left out because a car's origin need not sit at the
    /// height of its grid slot.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
