namespace HavocLaps.Game.Race.Party;

/// <summary>
/// The party's car choice: every player's highlight on the profile's owned cars, each moved by that player's device
/// alone, round from the last car to the first; two players may stand on one car.
/// </summary>
public sealed class PartyCarChoice(PartyJoin join, IReadOnlyList<int> owned)
{
    /// <summary>The cars to choose from, by catalogue index, in the garage's order.</summary>
    public IReadOnlyList<int> Owned => owned;

    /// <summary>Where player <paramref name="player"/>'s highlight stands among <see cref="Owned"/>; a car not owned counts as the first.</summary>
    public int HighlightOf(int player) => Math.Max(0, IndexOf(join.Seats[player].Car));

    /// <summary>Moves player <paramref name="player"/>'s highlight <paramref name="steps"/> cars on (negative: back), wrapping round.</summary>
    public void Move(int player, int steps)
    {
        if (player < 0 || player >= join.Seats.Count || owned.Count == 0) return;
        var at = (HighlightOf(player) + steps) % owned.Count;
        join.ChooseCar(player, owned[at < 0 ? at + owned.Count : at]);
    }

    /// <summary>Puts player <paramref name="player"/>'s highlight on the owned car at <paramref name="index"/> (a click on it).</summary>
    public void Pick(int player, int index)
    {
        if (player < 0 || player >= join.Seats.Count || index < 0 || index >= owned.Count) return;
        join.ChooseCar(player, owned[index]);
    }

    /// <summary>Puts every highlight that stands on a car not owned on the first owned one, so no player races a car they do not have.</summary>
    public void KeepToOwned()
    {
        if (owned.Count == 0) return;
        for (var player = 0; player < join.Seats.Count; player++)
            if (IndexOf(join.Seats[player].Car) < 0) join.ChooseCar(player, owned[0]);
    }

    private int IndexOf(int car)
    {
        for (var i = 0; i < owned.Count; i++)
            if (owned[i] == car) return i;
        return -1;
    }
}
