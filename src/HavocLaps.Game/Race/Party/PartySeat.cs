namespace HavocLaps.Game.Race.Party;

/// <summary>One party player as the join screen leaves them: the device, the name they gave (empty for "Player N") and the car chosen.</summary>
public sealed record PartySeat(PartyControls Device, string Name, int Car)
{
    /// <summary>The longest name a player can give, in characters.</summary>
    public const int MaxNameLength = 16;

    /// <summary>The name shown for player <paramref name="player"/> (0 the first): the one given, else "Player N".</summary>
    public string ShownName(int player) => Name.Length > 0 ? Name : PartyPalette.NameOf(player);
}
