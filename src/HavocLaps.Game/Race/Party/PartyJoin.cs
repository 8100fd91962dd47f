using HavocLaps.Platform.Logging;

namespace HavocLaps.Game.Race.Party;

/// <summary>
/// The join screen's slots: each device that presses its join control takes the next free slot, once; its leave
/// control frees the slot and the players after it move up, with the names they gave and the cars they chose.
/// A device beyond four is refused with a message.
/// </summary>
public sealed class PartyJoin
{
    /// <summary>Views the screen splits into, at most.</summary>
    public const int MaxPlayers = 4;

    private readonly List<PartySeat> seats = [];

    /// <summary>Starts a join with every player's car at <paramref name="firstCar"/> until they choose another.</summary>
    public PartyJoin(int firstCar = 0) => FirstCar = firstCar;

    /// <summary>The car a player joins with.</summary>
    public int FirstCar { get; }

    /// <summary>The joined devices in join order: player 1 first.</summary>
    public IReadOnlyList<PartyControls> Players => [.. seats.Select(s => s.Device)];

    /// <summary>The joined players in join order, with their names and cars.</summary>
    public IReadOnlyList<PartySeat> Seats => seats;

    /// <summary>Why the last press did nothing, or empty.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The player number <paramref name="device"/> plays as, or -1.</summary>
    public int PlayerOf(PartyControls device) => seats.FindIndex(p => p.Device.Name == device.Name);

    /// <summary>Joins <paramref name="device"/> as the next player, unless it has joined already or every slot is taken.</summary>
    public void Join(PartyControls device)
    {
        if (PlayerOf(device) >= 0) return;
        if (seats.Count == MaxPlayers)
        {
            Message = $"{MaxPlayers} players already: {device.Name} cannot join";
            return;
        }
        seats.Add(new PartySeat(device, "", FirstCar));
        Message = "";
    }

    /// <summary>Frees <paramref name="device"/>'s slot, if it has one.</summary>
    public void Leave(PartyControls device)
    {
        var player = PlayerOf(device);
        if (player < 0) return;
        seats.RemoveAt(player);
        Message = "";
    }

    /// <summary>Names player <paramref name="player"/>: control characters left out, at most 16 characters; a blank name is "Player N" again.</summary>
    public void Rename(int player, string name)
    {
        if (player < 0 || player >= seats.Count) return;
        var kept = PrintableText.Stripped(name, PartySeat.MaxNameLength);
        seats[player] = seats[player] with { Name = string.IsNullOrWhiteSpace(kept) ? "" : kept.Trim() };
    }

    /// <summary>Gives player <paramref name="player"/> car <paramref name="car"/>; any number of players may take one car.</summary>
    public void ChooseCar(int player, int car)
    {
        if (player < 0 || player >= seats.Count) return;
        seats[player] = seats[player] with { Car = car };
    }
}
