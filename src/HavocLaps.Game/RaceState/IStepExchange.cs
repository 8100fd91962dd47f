using HavocLaps.Vehicles;

namespace HavocLaps.Game.RaceState;

/// <summary>
/// A race whose human cars take their steps from more than this machine's devices (a network race): provided in the engine's
/// services, it is handed each human car once the recording drives it, and every action a player takes.
/// </summary>
public interface IStepExchange
{
    /// <summary>The race begins: <paramref name="humans"/>[p] is player p's car, its step input already the recording's.</summary>
    void Begin(IReadOnlyList<VehicleController> humans);

    /// <summary>Takes <paramref name="player"/>'s action; false when the caller should carry it out now.</summary>
    bool Take(int player, PlayerAction action);

    /// <summary>The race has ended and its recording is kept.</summary>
    void End();
}
