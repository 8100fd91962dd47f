namespace HavocLaps.Vehicles;

/// <summary>
/// Called at the start of each physics step of one car, before the car reads anything: the last word on its
/// input record for that step (a recorder reads it there, a playback writes it there).
/// </summary>
public interface IVehicleStepInput
{
    /// <summary>Reads or fills <paramref name="car"/>'s input record for the step about to run.</summary>
    void BeforeStep(VehicleController car);
}
