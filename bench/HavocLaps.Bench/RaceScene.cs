/*
 * Builds a race already under way, so that benchmarks measure cars spread along the circuit and
 * not a packed grid. Build places the four cars on their slots, ticks once, hands over control and
 * then runs the race on; the fixed seed gives each call the same starting conditions.
 */
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Bench;

/// <summary>Four cars racing on a circuit, headless: three computer drivers and the autopilot in the player's car, strung out round the lap.</summary>
internal static class RaceScene
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The cars are appended to the caller's list, which isn't cleared first, so pass an empty one
    /// where the count matters.
    /// </summary>
    public static GameEngine Build(int track, List<VehicleController>? cars = null)
    {
        var engine = new GameEngine(seed: 3);
        var built = ArmedTrackBuilder.Build(engine.ActiveScene, track);
        built.TrackObject.SetActive(true);
        for (var i = 0; i < 3; i++)
        {
            var driver = CarCatalogue.BuildComputerCar(engine.ActiveScene, i + 1, $"Computer {i}");
            var slot = built.SpawnPoint.GetChild(i);
            driver.Transform.SetPositionAndRotation(slot.Position, slot.Rotation);
            driver.WaypointsContainer = built.ComputerWaypoints;
        }
        var player = CarCatalogue.Build(engine.ActiveScene, 0);
        var playerSlot = built.SpawnPoint.GetChild(BuiltTrack.PlayerSlot);
        player.Transform.SetPositionAndRotation(playerSlot.Position, playerSlot.Rotation);
        player.GameObject.AddComponent<AutopilotDriver>().WaypointsContainer = built.ComputerWaypoints;
        engine.Tick(Frame);
        foreach (var root in engine.ActiveScene.Roots)
        {
            // Only root objects are looked at, so a car parented under another object would get no
            // control.
            if (root.GetComponent<VehicleController>() is not { } controller) continue;
            controller.CanControl = true;
            cars?.Add(controller);
        }
        // Twenty simulated seconds, 1200 ticks, let the field string out.
        for (var i = 0; i < 60 * 20; i++) engine.Tick(Frame);
        return engine;
    }
}
