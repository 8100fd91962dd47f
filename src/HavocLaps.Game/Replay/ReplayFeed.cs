using HavocLaps.Game.RaceState;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Replay;

/// <summary>Drives the player's car from a replay: at the start of each physics step, the actions recorded at it, then its input record.</summary>
public sealed class ReplayFeed(RaceReplay replay, Action<PlayerAction> apply) : IVehicleStepInput
{
    private int step;
    private int nextEvent;

    /// <inheritdoc />
    public void BeforeStep(VehicleController car)
    {
        var events = replay.Events;
        while (nextEvent < events.Length && events[nextEvent].Step == step) apply(events[nextEvent++].Action);
        if (step < replay.StepCount) StepCodec.Apply(replay.Steps.AsSpan(step * RaceReplay.StepBytes, RaceReplay.StepBytes), car);
        else car.Inputs.Clear();
        step++;
    }
}
