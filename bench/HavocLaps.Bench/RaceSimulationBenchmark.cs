using BenchmarkDotNet.Attributes;
using HavocLaps.Game.Content.Cars;
using HavocLaps.Game.Content.Tracks;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Vehicles;

namespace HavocLaps.Bench;

/// <summary>
/// One headless frame (1/60 s) of four cars racing: three computer drivers and the autopilot in the player's car.
/// Real-time multiple = 16.67 ms divided by the mean.
/// </summary>
[MemoryDiagnoser]
public class RaceSimulationBenchmark
{
    private const float Frame = 1f / 60f;
    private GameEngine engine = null!;

    [Params(0, 1, 2, 3)]
    public int Track { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(seed: 3);
        var track = TrackBuilder.Build(engine.ActiveScene, Track);
        track.trackObj.SetActive(true);
        for (var i = 0; i < 3; i++)
        {
            var driver = CarCatalogue.BuildComputerCar(engine.ActiveScene, i + 1, $"Computer {i}");
            var slot = track.spawnPoint.GetChild(i);
            driver.Transform.SetPositionAndRotation(slot.Position, slot.Rotation);
            driver.waypointsContainer = track.waypoints_AI;
        }
        var player = CarCatalogue.Build(engine.ActiveScene, 0);
        var playerSlot = track.spawnPoint.GetChild(3);
        player.Transform.SetPositionAndRotation(playerSlot.Position, playerSlot.Rotation);
        player.GameObject.AddComponent<AutopilotDriver>().waypointsContainer = track.waypoints_AI;
        engine.Tick(Frame);
        foreach (var car in engine.ActiveScene.Roots)
            if (car.GetComponent<VehicleController>() is { } controller) controller.canControl = true;
        // Get the field strung out round the lap, as in a race.
        for (var i = 0; i < 60 * 20; i++) engine.Tick(Frame);
    }

    [Benchmark]
    public void Frame60Hz() => engine.Tick(Frame);
}
