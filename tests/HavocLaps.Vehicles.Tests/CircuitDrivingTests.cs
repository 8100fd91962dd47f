/*
 * Runs whole races on a test circuit to check that drivers lap it, count waypoints correctly and
 * behave the same on every run. GridCar places the cars, a driver component steers each one, and
 * control is handed over with CanControl. RaceWatch sits in the scene beside the computer cars and
 * records rule faults and stops at every physics step, which the test reads once the race is over.
 * FlyingLap and RaceHash each race in an engine of their own and return a single number, so that
 * two runs can be compared.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles.Tests;

public class CircuitDrivingTests
{
    /// <summary>
    /// Simulated seconds, not real ones, after which a race counts as failed.
    /// </summary>
    private const float RaceLimit = 200f;

    /// <summary>Watches the cars every physics step, after their drivers: pass-rule checks and time spent stuck.</summary>
    private sealed class RaceWatch : Behaviour
    {
        public readonly List<AICarController> Drivers = new();
        public readonly List<string> Faults = new();
        public float[] LongestStop = [];
        private int[] lastCount = [];
        private float[] stoppedFor = [];

        /// <summary>
        /// The arrays take their size from Drivers here, once, so every driver has to be added
        /// before the engine first runs.
        /// </summary>
        protected override void Start()
        {
            lastCount = new int[Drivers.Count];
            stoppedFor = new float[Drivers.Count];
            LongestStop = new float[Drivers.Count];
        }

        protected override void FixedUpdate()
        {
            for (var i = 0; i < Drivers.Count; i++)
            {
                var ai = Drivers[i];
                var container = ai.WaypointsContainer!;
                var n = container.Count;
                var count = ai.TotalWaypointPassed;
                if (count != lastCount[i])
                {
                    // The index has already moved on to the next waypoint, so the passed one lies
                    // one back. Adding n keeps it from going negative: index 0 of 10 gives 9.
                    var passed = (ai.CurrentWaypointIndex - 1 + n) % n;
                    var d = ai.DistanceToNextWaypoint;
                    if (count != lastCount[i] + 1) Faults.Add($"{ai.GameObject.Name}: count went {lastCount[i]} → {count} in one step");
                    // Written as a negated range so that a distance of NaN counts as a fault too.
                    // The distance is expected to be still the one to the waypoint just passed,
                    // strictly inside its radius.
                    if (!(d > 0f && d < container.GetRadius(passed))) Faults.Add($"{ai.GameObject.Name}: passed waypoint {passed} at {d:0.00} m");
                    // Counting starts at waypoint 0, so the count alone gives the next index: 23
                    // passes of 10 waypoints lead to waypoint 3.
                    if (ai.CurrentWaypointIndex != count % n) Faults.Add($"{ai.GameObject.Name}: next waypoint {ai.CurrentWaypointIndex} after {count} passes");
                    lastCount[i] = count;
                }
                // A car waiting for the start is meant to stand still, so its time does not count
                // as being stuck.
                if (!ai.CarController.CanControl) continue;
                // One step at 2 km/h or more sets the timer back to zero; only unbroken standing
                // adds up, forwards and backwards alike.
                stoppedFor[i] = MathF.Abs(ai.CarController.Speed) < 2f ? stoppedFor[i] + Time.FixedDeltaTime : 0f;
                LongestStop[i] = MathF.Max(LongestStop[i], stoppedFor[i]);
            }
        }
    }

    /// <summary>
    /// Slot 0 stands 8 m back at −3.5 m, slot 1 at 12.5 m and +3.5 m, slot 2 at 17 m and −3.5 m
    /// again.
    /// </summary>
    private static VehicleController GridCar(TestTrack track, string name, int slot)
    {
        // Two staggered columns behind the start, like the circuits' grids.
        var (position, rotation) = track.GridSlot(8f + 4.5f * slot, slot % 2 == 0 ? -3.5f : 3.5f);
        return CarRig.Car(track.Engine, name, position, rotation);
    }

    [Fact]
    public void ThreeComputerCarsFromAGridCompleteThreeLapsByThePassRuleWithoutGettingStuck()
    {
        var engine = new GameEngine();
        var track = TestTrack.Circuit(engine);
        var watch = engine.ActiveScene.CreateObject("watch").AddComponent<RaceWatch>();
        // Each row holds top speed, up-shift revs, torque and the revs of peak torque, in the
        // order of the assignment in the loop.
        var tunes = new[] { (149f, 5420f, 290f, 4420f), (121f, 5380f, 262f, 4380f), (135f, 5351f, 251f, 4351f) };
        for (var i = 0; i < 3; i++)
        {
            var car = GridCar(track, $"computer {i}", i);
            (car.MaxSpeed, car.GearShiftUpRPM, car.MaxEngineTorque, car.MaxEngineTorqueAtRPM) = tunes[i];
            var ai = car.GameObject.AddComponent<AICarController>();
            ai.WaypointsContainer = track.Waypoints;
            watch.Drivers.Add(ai);
        }
        // A second without control: the drivers are running, but must neither count a waypoint nor
        // report a distance yet.
        engine.Seconds(1f);
        foreach (var ai in watch.Drivers)
        {
            Assert.Equal(0, ai.TotalWaypointPassed);
            Assert.Equal(0f, ai.DistanceToNextWaypoint);
            ai.CarController.CanControl = true;
        }

        // Three laps expressed as waypoint passes, the only progress the drivers report.
        var laps = 3 * track.Waypoints.Count;
        var seconds = 0f;
        while (seconds < RaceLimit && !watch.Drivers.TrueForAll(d => d.TotalWaypointPassed >= laps))
        {
            engine.Seconds(1f);
            seconds += 1f;
        }

        var summary = string.Join("; ", watch.Drivers.Select((d, i) =>
            $"{d.GameObject.Name}: {d.TotalWaypointPassed}/{laps} waypoints, longest stop {watch.LongestStop[i]:0.0} s, {d.Resets} resets"));
        Assert.True(watch.Drivers.TrueForAll(d => d.TotalWaypointPassed >= laps), $"after {seconds} s: {summary}");
        Assert.True(watch.LongestStop.All(s => s < 5f), summary);
        Assert.Empty(watch.Faults);
    }

    [Fact]
    public void TheAutopilotDrivesThePlayersCarThreeLapsAndTheCarStaysThePlayers()
    {
        var engine = new GameEngine();
        var track = TestTrack.Circuit(engine);
        var car = GridCar(track, "player", 3);
        // This driver must not make the car a computer's: the camera and the settings are both
        // asked at the end whether it is still the player's.
        var autopilot = car.GameObject.AddComponent<AutopilotDriver>();
        autopilot.WaypointsContainer = track.Waypoints;
        var camera = engine.ActiveScene.CreateObject("camera").AddComponent<ChaseCamera>();
        car.CanControl = true;

        var laps = 3 * track.Waypoints.Count;
        var seconds = 0f;
        while (seconds < RaceLimit && autopilot.TotalWaypointPassed < laps)
        {
            engine.Seconds(1f);
            seconds += 1f;
        }

        Assert.True(autopilot.TotalWaypointPassed >= laps, $"{autopilot.TotalWaypointPassed}/{laps} waypoints after {seconds} s, {autopilot.Resets} resets");
        Assert.Equal(0, autopilot.Resets);
        Assert.Same(car, camera.PlayerCar);
        Assert.Same(car, VehicleSettings.For(engine).FindPlayerVehicle());
    }

    [Fact]
    public void AnAutopilotWithoutAContainerFollowsTheRunningOneAndMovesOnWhenItStops()
    {
        var engine = new GameEngine();
        var track = TestTrack.Circuit(engine);
        // A second loop about 2 km away, so the distance to the next waypoint alone tells which
        // loop is being followed.
        var far = engine.ActiveScene.CreateObject("far loop").AddComponent<WaypointContainer>();
        far.Add(new Vector3(2000f, 0f, 0f), 10f);
        far.Add(new Vector3(2000f, 0f, 100f), 10f);
        far.Enabled = false;
        var car = GridCar(track, "player", 0);
        var autopilot = car.GameObject.AddComponent<AutopilotDriver>();
        car.CanControl = true;

        engine.Seconds(1f);
        Assert.True(autopilot.DistanceToNextWaypoint < 200f, $"{autopilot.DistanceToNextWaypoint} m to the next waypoint: not the circuit's");

        // Now two loops are running, and a newly started one must not draw the autopilot off its
        // present route.
        far.Enabled = true;
        engine.Seconds(0.1f);
        Assert.True(autopilot.DistanceToNextWaypoint < 200f, "the circuit still runs, so the autopilot keeps to it");

        track.Waypoints.Enabled = false;
        engine.Seconds(0.1f);
        Assert.True(autopilot.DistanceToNextWaypoint > 1500f, $"{autopilot.DistanceToNextWaypoint} m to the next waypoint: the stopped circuit's");
    }

    /// <summary>Seconds for the second (flying) lap of an autopiloted car alone on the circuit.</summary>
    private static float FlyingLap(float torque, float shiftUp)
    {
        var engine = new GameEngine();
        var track = TestTrack.Circuit(engine);
        var car = GridCar(track, "car", 0);
        car.MaxSpeed = 149f;
        car.MaxEngineTorque = torque;
        car.GearShiftUpRPM = shiftUp;
        car.MaxEngineTorqueAtRPM = 4400f;
        var autopilot = car.GameObject.AddComponent<AutopilotDriver>();
        autopilot.WaypointsContainer = track.Waypoints;
        car.CanControl = true;
        var n = track.Waypoints.Count;
        var steps = 0;
        var lapStart = -1;
        while (steps < RaceLimit / EngineSteps.PhysicsStep)
        {
            engine.Steps(1);
            steps++;
            // The count reaches n + 1 when waypoint 0 is passed for the second time, so the
            // standing start is left out. With 10 waypoints the lap runs from pass 11 to pass 21.
            if (lapStart < 0 && autopilot.TotalWaypointPassed == n + 1) lapStart = steps;
            if (autopilot.TotalWaypointPassed == 2 * n + 1) return (steps - lapStart) * EngineSteps.PhysicsStep;
        }
        // A car that never finishes fails outright, and is not mistaken for one with a very slow
        // lap.
        throw new Xunit.Sdk.XunitException($"no flying lap with {torque} N·m, shift at {shiftUp}");
    }

    [Theory]
    [InlineData(255f, 5400f, 295f, 5400f)]   // more torque
    [InlineData(275f, 5400f, 275f, 6000f)]   // a later up-shift
    [InlineData(275f, 4600f, 275f, 5400f)]
    public void RaisingTorqueOrTheUpShiftPointLapsFaster(float torque, float shiftUp, float raisedTorque, float raisedShiftUp)
    {
        var baseline = FlyingLap(torque, shiftUp);
        var raised = FlyingLap(raisedTorque, raisedShiftUp);
        // The launch push carries every car out of the slow corners, so the engine's part is a few hundredths a lap.
        Assert.True(raised < baseline - 0.01f,
            $"{torque} N·m shifting at {shiftUp}: {baseline:0.00} s; {raisedTorque} N·m shifting at {raisedShiftUp}: {raised:0.00} s");
    }

    [Fact]
    public void AScriptedRaceReplaysToTheSamePosesAndADifferentInputDoesNot()
    {
        var first = RaceHash(swerveAt: 300);
        var again = RaceHash(swerveAt: 300);
        // The swerve comes a single step later, and even that must show in the hash.
        var changed = RaceHash(swerveAt: 301);
        Assert.Equal(first, again);
        Assert.NotEqual(first, changed);
    }

    private static ulong RaceHash(int swerveAt)
    {
        var engine = new GameEngine();
        var track = TestTrack.Circuit(engine);
        var cars = new List<VehicleController>();
        for (var i = 0; i < 2; i++)
        {
            var ai = GridCar(track, $"computer {i}", i);
            ai.GameObject.AddComponent<AICarController>().WaypointsContainer = track.Waypoints;
            cars.Add(ai);
        }
        var scripted = GridCar(track, "scripted", 2);
        cars.Add(scripted);
        foreach (var car in cars) car.CanControl = true;

        var hash = 14695981039346656037UL;
        void Mix(float v)
        {
            // The exact bits are mixed in, without rounding, so the smallest drift in a pose
            // changes the result.
            hash ^= (uint)BitConverter.SingleToInt32Bits(v);
            hash *= 1099511628211UL;
        }
        for (var step = 0; step < 750; step++)
        {
            // A cycle of 200 steps: throttle for 150, coasting for 20, then braking for 30.
            scripted.Inputs.ThrottleInput = step % 200 < 150 ? 1f : 0f;
            scripted.Inputs.BrakeInput = step % 200 >= 170 ? 1f : 0f;
            // Gentle weaving up to 0.3, with full steering for one single step at swerveAt.
            scripted.Inputs.SteerInput = step == swerveAt ? 1f : MathF.Sin(step * 0.01f) * 0.3f;
            engine.Steps(1);
            // Every car is hashed after every step, in a fixed order, so a difference counts even
            // if the cars later end up in the same place.
            foreach (var car in cars)
            {
                var p = car.Transform.Position;
                var q = car.Transform.Rotation;
                Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
            }
        }
        return hash;
    }
}
