using HavocLaps.Game.Replay;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Network;

/// <summary>One human car's step input in a network race: the lockstep fills its record for the step, then its recorder records it.</summary>
public sealed class LockstepCarInput(LockstepRace race, int player, CarStepRecorder recorder) : IVehicleStepInput
{
    public int Player { get; } = player;

    public CarStepRecorder Recorder { get; } = recorder;

    /// <inheritdoc />
    public void BeforeStep(VehicleController car) => race.BeforeStep(this, car);
}
