/*
 * Runs a whole three-lap race on each of four tracks, with three computer cars and a player car
 * driven by an autopilot, to show that the tracks can be finished. The cars take their grid slots,
 * settle without control, then are stepped at a fixed rate until they have passed enough waypoints
 * or the time limit ends the loop. Along the way the test keeps standstill times for the four cars
 * and checks how the computer drivers advance through the waypoints. Findings are gathered during
 * the race and asserted afterwards, so a failure reports how the entire field fared.
 */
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
        track.TrackObject.SetActive(true);
        var waypoints = track.ComputerWaypoints;
        var drivers = new List<AICarController>();
        for (var i = 0; i < 3; i++)
        {
            // Catalogue cars 1 to 3, leaving car 0 to the player; grid children 0 to 2 are their
            // slots.
            var driver = CarCatalogue.BuildComputerCar(engine.ActiveScene, i + 1, $"Computer {i}");
            var slot = track.SpawnPoint.GetChild(i);
            driver.Transform.SetPositionAndRotation(slot.Position, slot.Rotation);
            driver.WaypointsContainer = waypoints;
            var car = driver.CarController;
            (car.MaxSpeed, car.GearShiftUpRPM, car.MaxEngineTorque, car.MaxEngineTorqueAtRPM) = Tunes[i];
            drivers.Add(driver);
        }
        var player = CarCatalogue.Build(engine.ActiveScene, 0);
        var playerSlot = track.SpawnPoint.GetChild(BuiltTrack.PlayerSlot);
        player.Transform.SetPositionAndRotation(playerSlot.Position, playerSlot.Rotation);
        var autopilot = player.GameObject.AddComponent<AutopilotDriver>();
        autopilot.WaypointsContainer = waypoints;

        // Two seconds without control let the suspension settle, so that the drop onto the grid
        // does not disturb the start.
        for (var i = 0; i < 100; i++) engine.Tick(Step);
        foreach (var d in drivers) d.CarController.CanControl = true;
        player.CanControl = true;

        // Counted in waypoints, not laps: a track with 40 waypoints needs 120 passed.
        var laps = 3 * waypoints.Count;
        // The player goes last, which is why index 3 below is the autopilot's entry.
        var cars = drivers.Select(d => d.CarController).Append(player).ToArray();
        var stopped = new float[cars.Length];
        var longestStop = new float[cars.Length];
        var counts = new int[drivers.Count];
        var faults = new List<string>();
        var seconds = 0f;
        while (seconds < RaceLimit && !(drivers.All(d => d.TotalWaypointPassed >= laps) && autopilot.TotalWaypointPassed >= laps))
        {
            engine.Tick(Step);
            seconds += Step;
            for (var c = 0; c < cars.Length; c++)
            {
                // Time in one unbroken standstill; moving at 2 km/h or more starts it again from
                // zero, so short stops do not add up.
                stopped[c] = MathF.Abs(cars[c].Speed) < 2f ? stopped[c] + Step : 0f;
                longestStop[c] = MathF.Max(longestStop[c], stopped[c]);
            }
            for (var i = 0; i < drivers.Count; i++)
            {
                var d = drivers[i];
                if (d.TotalWaypointPassed == counts[i]) continue;
                // The index has already moved on to the next target, so the waypoint just passed
                // is one back. Adding the count first keeps it from going negative: index 0 of 40
                // gives 39.
                var passed = (d.CurrentWaypointIndex - 1 + waypoints.Count) % waypoints.Count;
                // Passing two waypoints in a single step means one was skipped rather than driven
                // through.
                if (d.TotalWaypointPassed != counts[i] + 1) faults.Add($"{d.GameObject.Name} jumped {counts[i]} → {d.TotalWaypointPassed}");
                if (!(d.DistanceToNextWaypoint > 0f && d.DistanceToNextWaypoint < waypoints.GetRadius(passed)))
                    faults.Add($"{d.GameObject.Name} passed waypoint {passed} at {d.DistanceToNextWaypoint:0.00} m");
                // Takes over the actual count, so one jump is reported once and not again on later
                // steps.
                counts[i] = d.TotalWaypointPassed;
            }
        }

        var summary = $"{track.Definition.Name} after {seconds:0} s: " + string.Join("; ", drivers.Select((d, i) =>
            $"{d.GameObject.Name} {d.TotalWaypointPassed}/{laps}, {d.Resets} resets, longest stop {longestStop[i]:0.0} s"))
            + $"; autopilot {autopilot.TotalWaypointPassed}/{laps}, {autopilot.Resets} resets, longest stop {longestStop[3]:0.0} s";
        Assert.True(drivers.All(d => d.TotalWaypointPassed >= laps) && autopilot.TotalWaypointPassed >= laps, summary);
        Assert.True(longestStop.All(s => s < 5f), summary);
        Assert.Empty(faults);
        // The autopilot component must not make the player's car count as a computer car.
        Assert.Same(player, VehicleSettings.For(engine).FindPlayerVehicle());
    }
}
