using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Cars;

public class CircuitRaceTests
{
    private const float Step = 0.02f;
    private const float RaceLimit = 400f;

    // Computer-car tunings as the race flow deals them out with no experience: speed 100..149,
    // up-shift 5351..5450, torque 251..295, torque peak 4351..4450.
    private static readonly (float Speed, float ShiftUp, float Torque, float Peak)[] Tunes =
        [(149f, 5450f, 295f, 4450f), (100f, 5351f, 251f, 4351f), (127f, 5400f, 270f, 4400f)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ThreeComputerCarsAndTheAutopilotRaceThreeLapsFromTheGrid(int trackIndex)
    {
        var engine = new GameEngine();
        var track = ArmedTrackBuilder.Build(engine.ActiveScene, trackIndex);
        track.trackObj.SetActive(true);
        var waypoints = track.waypoints_AI;
        var drivers = new List<AICarController>();
        for (var i = 0; i < 3; i++)
        {
            var driver = CarCatalogue.BuildComputerCar(engine.ActiveScene, i + 1, $"Computer {i}");
            var slot = track.spawnPoint.GetChild(i);
            driver.Transform.SetPositionAndRotation(slot.Position, slot.Rotation);
            driver.waypointsContainer = waypoints;
            var car = driver.carController;
            (car.maxspeed, car.gearShiftUpRPM, car.maxEngineTorque, car.maxEngineTorqueAtRPM) = Tunes[i];
            drivers.Add(driver);
        }
        var player = CarCatalogue.Build(engine.ActiveScene, 0);
        var playerSlot = track.spawnPoint.GetChild(BuiltTrack.PlayerSlot);
        player.Transform.SetPositionAndRotation(playerSlot.Position, playerSlot.Rotation);
        var autopilot = player.GameObject.AddComponent<AutopilotDriver>();
        autopilot.waypointsContainer = waypoints;

        for (var i = 0; i < 100; i++) engine.Tick(Step);
        foreach (var d in drivers) d.carController.canControl = true;
        player.canControl = true;

        var laps = 3 * waypoints.Count;
        var cars = drivers.Select(d => d.carController).Append(player).ToArray();
        var stopped = new float[cars.Length];
        var longestStop = new float[cars.Length];
        var counts = new int[drivers.Count];
        var faults = new List<string>();
        var seconds = 0f;
        while (seconds < RaceLimit && !(drivers.All(d => d.totalWaypointPassed >= laps) && autopilot.totalWaypointPassed >= laps))
        {
            engine.Tick(Step);
            seconds += Step;
            for (var c = 0; c < cars.Length; c++)
            {
                stopped[c] = MathF.Abs(cars[c].speed) < 2f ? stopped[c] + Step : 0f;
                longestStop[c] = MathF.Max(longestStop[c], stopped[c]);
            }
            for (var i = 0; i < drivers.Count; i++)
            {
                var d = drivers[i];
                if (d.totalWaypointPassed == counts[i]) continue;
                var passed = (d.currentWaypointIndex - 1 + waypoints.Count) % waypoints.Count;
                if (d.totalWaypointPassed != counts[i] + 1) faults.Add($"{d.GameObject.Name} jumped {counts[i]} → {d.totalWaypointPassed}");
                if (!(d.distanceToNextWaypoint > 0f && d.distanceToNextWaypoint < waypoints.GetRadius(passed)))
                    faults.Add($"{d.GameObject.Name} passed waypoint {passed} at {d.distanceToNextWaypoint:0.00} m");
                counts[i] = d.totalWaypointPassed;
            }
        }

        var summary = $"{track.Definition.Name} after {seconds:0} s: " + string.Join("; ", drivers.Select((d, i) =>
            $"{d.GameObject.Name} {d.totalWaypointPassed}/{laps}, {d.Resets} resets, longest stop {longestStop[i]:0.0} s"))
            + $"; autopilot {autopilot.totalWaypointPassed}/{laps}, {autopilot.Resets} resets, longest stop {longestStop[3]:0.0} s";
        Assert.True(drivers.All(d => d.totalWaypointPassed >= laps) && autopilot.totalWaypointPassed >= laps, summary);
        Assert.True(longestStop.All(s => s < 5f), summary);
        Assert.Empty(faults);
        Assert.Same(player, VehicleSettings.For(engine).FindPlayerVehicle());
    }
}
