using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Race;

/// <summary>What the next race scene runs, chosen by the menu or the command line; kept across restarts, one per engine.</summary>
public sealed class RaceMode
{
    /// <summary>A time trial rather than a race against the computer cars.</summary>
    public bool TimeTrial { get; set; }

    /// <summary>Humans in a party race, one view each; 0 for the single-player race.</summary>
    public int PartyPlayers { get; set; }

    /// <summary>Each party player in player order as the join screen left them (device, name, car); empty for the default devices and the selected car.</summary>
    public IReadOnlyList<Party.PartySeat> PartySeats { get; set; } = [];

    /// <summary>The network race started (by the menu's lobby or the command line), until the menu is back; null otherwise.</summary>
    public NetworkRaceChoice? Network { get; set; }

    /// <summary>
    /// In a network race, the host's experience and combat switches, which every machine races and records with; null
    /// for this profile's own.
    /// </summary>
    public (int Xp, Combat.CombatSettings Combat)? SharedSetup { get; set; }

    public static RaceMode Of(GameEngine engine) => engine.Services.GetOrAdd<RaceMode>();
}
