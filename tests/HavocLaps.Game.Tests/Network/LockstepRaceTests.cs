/*
 * Runs a LockstepRace with the host as the only player, so the steps advance without inputs from
 * another machine. Alone begins the race on the session, puts one car on flat ground with a
 * recorder on its step input, and hands that car to the race. The tests then tick the engine by
 * hand: one reads the recorded bytes to measure the input delay, the other feeds pose checks
 * straight to the race and watches the session's failure.
 */
using System.Numerics;
using HavocLaps.Game.Network;
using HavocLaps.Game.Replay;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Network;

/// <summary>The lockstep on one machine: its own input drives its car the input delay later, and the host's pose check.</summary>
public sealed class LockstepRaceTests
{
    private const float Step = 0.02f;

    private static (GameEngine Engine, LockstepRace Race, VehicleController Car, CarStepRecorder Recorder) Alone(LoopbackLine line)
    {
        line.Host.BeginRace(new RaceRules(Seed: 1, Track: 0, Laps: 1, Car: 0));
        var engine = new GameEngine();
        FlatGround.Build(engine, 200f);
        var car = VehicleFactory.Build(engine.ActiveScene, "car", new VehicleSetup());
        car.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var recorder = new CarStepRecorder(_ => { }, 1024);
        car.StepInput = recorder;
        var race = new LockstepRace(line.Host, engine);
        engine.Tick(0f);
        race.Begin([car]);
        car.CanControl = true;
        return (engine, race, car, recorder);
    }

    [Fact]
    public void ThisMachinesInputDrivesItsCarTheInputDelayLater()
    {
        using var line = LoopbackLine.WithHost();
        var (engine, race, car, recorder) = Alone(line);
        for (var step = 0; step < 30; step++)
        {
            car.Inputs.ThrottleInput = step >= 10 ? 1f : 0f;
            engine.Tick(Step);
        }

        // The throttle is the byte at offset 1 of each recorded step, 255 when fully down. It is
        // pressed at step 10, so with a delay of 2 steps 0 to 11 hold 0 and step 12 is the first
        // to hold 255.
        var throttle = Enumerable.Range(0, 30).Select(step => recorder.Steps[step * RaceReplay.StepBytes + 1]).ToArray();
        var delay = race.InputDelay;
        Assert.All(throttle[..(10 + delay)], value => Assert.Equal(0, value));
        Assert.All(throttle[(10 + delay)..], value => Assert.Equal(255, value));
        Assert.Equal(30, race.RaceStep);
    }

    [Fact]
    public void APoseHashThatDiffersFromTheHostsEndsTheRaceNamingTheStep()
    {
        using var line = LoopbackLine.WithHost();
        var (engine, race, _, _) = Alone(line);
        for (var step = 0; step < 60; step++) engine.Tick(Step);
        // HashEvery is 50, as the failure text below shows, so 60 ticks yield a single hash; the
        // next would fall due at 100.
        var (at, hash) = Assert.Single(race.PoseHashes);
        Assert.Equal(LockstepRace.HashEvery, at);

        Assert.True(Check(race, at, hash));
        Assert.Null(line.Host.Failure);
        // A differing hash still returns true, so the return value does not tell a mismatch; only
        // Failure does.
        Assert.True(Check(race, at, hash + 1));
        Assert.Equal("the race went out of step at step 50", line.Host.Failure);
    }

    private static bool Check(LockstepRace race, long step, ulong hash)
    {
        var writer = new PacketWriter().Begin(MessageType.PoseCheck).Long(step).Long((long)hash);
        var reader = new PacketReader(writer.Written);
        // TakePoseCheck expects a reader already past the type byte.
        reader.Byte(out _);
        return race.TakePoseCheck(ref reader);
    }
}
