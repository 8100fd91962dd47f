using HavocLaps.Game.RaceState;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Replay;

/// <summary>Drives a player's car from a replay: at the start of each physics step, the actions recorded at it, then its input record.</summary>
public sealed class ReplayFeed(byte[] steps, ReplayEvent[] events, Action<PlayerAction> apply) : IVehicleStepInput
{
    private int step;
    private int nextEvent;

    /// <inheritdoc />
    public void BeforeStep(VehicleController car)
    {
        while (nextEvent < events.Length && events[nextEvent].Step == step) apply(events[nextEvent++].Action);
        if (step < steps.Length / RaceReplay.StepBytes) StepCodec.Apply(steps.AsSpan(step * RaceReplay.StepBytes, RaceReplay.StepBytes), car);
        else car.Inputs.Clear();
        step++;
    }
}
