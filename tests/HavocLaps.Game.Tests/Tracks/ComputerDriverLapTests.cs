/*
 * Races three computer cars with different top speeds on each of four circuits and asserts that
 * they all finish three laps. The single test builds an engine, an armed track and the cars, ticks
 * once, hands over control, then steps at 60 Hz while per-car arrays keep laps, lap start times
 * and time spent stuck. The loop ends when no car has laps left to do or after 300 simulated
 * seconds, and the checks after it tell the two cases apart.
 */
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Tracks;

/// <summary>Each circuit is raceable: computer cars started from the grid lap it, in the lap-time budget, without getting stuck.</summary>
public sealed class ComputerDriverLapTests
{
    private const float Step = 1f / 60f;
    private const int Laps = 3;
    private const float GiveUpAfter = 300f;
    private const float StuckSpeed = 5f;
    private const float MaxStuck = 5f;
    private static readonly float[] TopSpeeds = [100f, 125f, 149f];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Three_computer_cars_from_the_grid_complete_three_laps(int index)
    {
        var engine = new GameEngine(seed: 7);
        var track = ArmedTrackBuilder.Build(engine.ActiveScene, index);
        track.TrackObject.SetActive(true);
        var drivers = new AICarController[TopSpeeds.Length];
        for (var k = 0; k < drivers.Length; k++)
        {
            var car = VehicleFactory.Build(engine.ActiveScene, $"Computer car {k}", new VehicleSetup());
            var slot = track.SpawnPoint.GetChild(k);
            car.Transform.SetPositionAndRotation(slot.Position, slot.Rotation);
            car.MaxSpeed = TopSpeeds[k];
            drivers[k] = car.GameObject.AddComponent<AICarController>();
            drivers[k].WaypointsContainer = track.ComputerWaypoints;
        }
        // One step passes with the cars in their slots before any of them gets control. The clock
        // starts after it, so this step counts towards no lap.
        engine.Tick(Step);
        foreach (var driver in drivers) driver.CarController.CanControl = true;

        var waypoints = track.ComputerWaypoints.Count;
        var laps = new int[drivers.Length];
        var lapStart = new float[drivers.Length];
        var stuck = new float[drivers.Length];
        var time = 0f;
        while (time < GiveUpAfter && Array.Exists(laps, l => l < Laps))
        {
            engine.Tick(Step);
            time += Step;
            for (var k = 0; k < drivers.Length; k++)
            {
                // Integer division gives whole laps only: with 40 waypoints, 79 passed is lap 1
                // and 80 passed is lap 2.
                var lap = drivers[k].TotalWaypointPassed / waypoints;
                if (lap > laps[k])
                {
                    var lapTime = time - lapStart[k];
                    // The first lap includes the standing start.
                    if (laps[k] > 0) Assert.InRange(lapTime, 35f, 75f);
                    lapStart[k] = time;
                    laps[k] = lap;
                }
                // Slow time adds up only while it is unbroken. One step at StuckSpeed or more sets
                // it back to 0, and so does finishing the last lap, so a car may stand still once
                // it is done.
                stuck[k] = MathF.Abs(drivers[k].CarController.Speed) < StuckSpeed && laps[k] < Laps ? stuck[k] + Step : 0f;
                Assert.True(stuck[k] <= MaxStuck, $"{track.Definition.Name}: computer car {k} stuck at {drivers[k].Transform.Position} after {time:F0} s");
            }
        }

        for (var k = 0; k < drivers.Length; k++)
        {
            Assert.True(laps[k] >= Laps, $"{track.Definition.Name}: computer car {k} ({TopSpeeds[k]} km/h) did {laps[k]} laps in {GiveUpAfter} s");
            Assert.Equal(0, drivers[k].Resets);
        }
    }
}
