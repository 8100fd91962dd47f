using HavocLaps.Game.Replay;

namespace HavocLaps.Game.Race.Party;

/// <summary>Who races in a party, by player number: each player's device, the name shown and the car (by catalogue index).</summary>
public sealed record PartyLineup(IReadOnlyList<PartyControls> Devices, IReadOnlyList<string> Names, IReadOnlyList<int> Cars)
{
    /// <summary>
    /// The lineup of <paramref name="players"/> players from the join screen's <paramref name="seats"/>, or, when none
    /// fit (a race started with --players), the <paramref name="devices"/> in join order (the keyboard's halves, then the
    /// pads), "Player N" and <paramref name="car"/> for everyone.
    /// </summary>
    public static PartyLineup Of(IReadOnlyList<PartySeat> seats, int players, int car, IReadOnlyList<PartyControls> devices)
    {
        if (seats.Count == players)
            return new([.. seats.Select(s => s.Device)], [.. seats.Select((s, p) => s.ShownName(p))], [.. seats.Select(s => s.Car)]);
        return new([.. devices.Take(players)], [.. Enumerable.Range(0, players).Select(PartyPalette.NameOf)], [.. Enumerable.Repeat(car, players)]);
    }

    /// <summary>
    /// The lineup a replay recorded: its players' names and cars (a replay from before names and cars were kept: numbers
    /// and the first car); the recording drives, so the <paramref name="devices"/> are only placeholders.
    /// </summary>
    public static PartyLineup Of(RaceReplay replay, IReadOnlyList<PartyControls> devices)
    {
        var names = new List<string> { Shown(replay.FirstPlayerName, 0) };
        var cars = new List<int> { replay.Setup.Car };
        for (var i = 0; i < replay.Others.Count; i++)
        {
            names.Add(Shown(replay.Others[i].Name, i + 1));
            cars.Add(replay.Others[i].Car);
        }
        return new([.. devices.Take(replay.Players)], names, cars);
    }

    /// <summary>The name given to player <paramref name="player"/>, empty for "Player N" (as a replay keeps it).</summary>
    public string GivenName(int player) => Names[player] == PartyPalette.NameOf(player) ? "" : Names[player];

    private static string Shown(string name, int player) => name.Length > 0 ? name : PartyPalette.NameOf(player);
}
