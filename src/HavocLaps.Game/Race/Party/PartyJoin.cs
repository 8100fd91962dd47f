namespace HavocLaps.Game.Race.Party;

/// <summary>
/// The join screen's slots: each device that presses its join control takes the next free slot, once; its leave
/// control frees the slot and the players after it move up. A device beyond four is refused with a message.
/// </summary>
public sealed class PartyJoin
{
    /// <summary>Views the screen splits into, at most.</summary>
    public const int MaxPlayers = 4;

    private readonly List<PartyControls> players = [];

    /// <summary>The joined devices in join order: player 1 first.</summary>
    public IReadOnlyList<PartyControls> Players => players;

    /// <summary>Why the last press did nothing, or empty.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The player number <paramref name="device"/> plays as, or -1.</summary>
    public int PlayerOf(PartyControls device) => players.FindIndex(p => p.Name == device.Name);

    /// <summary>Joins <paramref name="device"/> as the next player, unless it has joined already or every slot is taken.</summary>
    public void Join(PartyControls device)
    {
        if (PlayerOf(device) >= 0) return;
        if (players.Count == MaxPlayers)
        {
            Message = $"{MaxPlayers} players already: {device.Name} cannot join";
            return;
        }
        players.Add(device);
        Message = "";
    }

    /// <summary>Frees <paramref name="device"/>'s slot, if it has one.</summary>
    public void Leave(PartyControls device)
    {
        var player = PlayerOf(device);
        if (player < 0) return;
        players.RemoveAt(player);
        Message = "";
    }
}
