using HavocLaps.Game.Race;
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Network;

/// <summary>Seats a started network race in an engine: the lockstep that gates its steps, the host's rules for the race scene, and the players in the party's seats with the names and cars the lobby gave them.</summary>
public static class NetworkSeat
{
    /// <param name="failed">What a failed session does to the run; by default it ends it (see <see cref="LockstepRace"/>).</param>
    public static LockstepRace Seat(NetSession session, GameEngine engine, Action<string>? failed = null)
    {
        var lockstep = new LockstepRace(session, engine, failed);
        engine.Services.Provide(session);
        engine.Services.Provide<IStepExchange>(lockstep);
        var start = session.Start!;
        var rules = start.Rules;
        var mode = RaceMode.Of(engine);
        mode.SharedSetup = (rules.Xp, rules.CombatOrDefault);
        mode.Network = new NetworkRaceChoice(rules.Seed, rules.Track, rules.Car, rules.Laps);
        mode.TimeTrial = false;
        mode.PartyPlayers = start.Players.Count;
        var devices = PartyKeyBindings.For(engine).Devices;
        mode.PartySeats = [.. start.Players.Select(p => new PartySeat(devices[p.Index], p.Name == PartyPalette.NameOf(p.Index) ? "" : p.Name, p.Car))];
        return lockstep;
    }
}
