using HavocLaps.Game.RaceState;
using HavocLaps.Game.Replay;

namespace HavocLaps.Game.Network;

/// <summary>
/// Every player's inputs by race step, as far as they have come: each step's input record (as <see cref="StepCodec"/> packs it)
/// and the actions taken at it. The first <see cref="InputDelay"/> steps are empty for everyone. It holds a fixed window of
/// steps per player, so nothing a peer sends makes it grow; an entry too far ahead of the race, or out of range, is refused.
/// </summary>
public sealed class StepBook
{
    /// <summary>Steps held per player.</summary>
    public const int Window = 128;

    /// <summary>How far past the step being run an entry may be: well inside the window, so no slot the race still needs is reused.</summary>
    public const int Ahead = 64;

    /// <summary>Actions one player may take at one step.</summary>
    public const int MaxActions = 4;

    /// <summary>Steps each inputs message repeats, newest last, so a lost packet is made good by the next.</summary>
    public const int Repeat = 16;

    private const int EntryBytes = RaceReplay.StepBytes + 1 + MaxActions;
    private const byte KnownFlags = 3;

    private readonly byte[][] entries;
    private readonly long[][] stepOf;
    private readonly long[] through;
    private readonly long[] takenOverAt;

    public StepBook(int players, int inputDelay)
    {
        Players = players;
        InputDelay = inputDelay;
        entries = new byte[players][];
        stepOf = new long[players][];
        through = new long[players];
        takenOverAt = new long[players];
        for (var p = 0; p < players; p++)
        {
            entries[p] = new byte[Window * EntryBytes];
            stepOf[p] = new long[Window];
            Array.Fill(stepOf[p], -1L);
            for (var step = 0; step < inputDelay; step++) stepOf[p][step] = step;
            through[p] = inputDelay - 1;
            takenOverAt[p] = long.MaxValue;
        }
    }

    public int Players { get; }

    /// <summary>Steps between a machine taking an input and the step it drives.</summary>
    public int InputDelay { get; }

    /// <summary>The step the race runs next here; entries are taken up to <see cref="Ahead"/> steps past it.</summary>
    public long RaceStep { get; set; }

    /// <summary>The last step up to which every input of <paramref name="player"/> is here.</summary>
    public long Through(int player) => through[player];

    /// <summary>The step from which a computer driver drives <paramref name="player"/>'s car; <see cref="long.MaxValue"/> for never.</summary>
    public long TakenOverAt(int player) => takenOverAt[player];

    /// <summary>From <paramref name="step"/> on, <paramref name="player"/>'s inputs are not waited for. The earliest word stands.</summary>
    public void TakeOver(int player, long step) => takenOverAt[player] = Math.Min(takenOverAt[player], step);

    /// <summary>True when every input the race needs to run up to <paramref name="step"/> is here; else the player waited for.</summary>
    public bool Covers(long step, out int waitingFor)
    {
        for (var p = 0; p < Players; p++)
        {
            if (Math.Min(step, takenOverAt[p] - 1) <= through[p]) continue;
            waitingFor = p;
            return false;
        }
        waitingFor = -1;
        return true;
    }

    /// <summary>Stores one entry: the input record's bytes and the actions. False, storing nothing, when any of it is out of range.</summary>
    public bool Store(int player, long step, ReadOnlySpan<byte> record, ReadOnlySpan<byte> actions)
    {
        if (player < 0 || player >= Players || step < 0 || step > RaceStep + Ahead || record.Length != RaceReplay.StepBytes
            || actions.Length > MaxActions || record[4] > KnownFlags) return false;
        foreach (var action in actions)
            if (!Enum.IsDefined((PlayerAction)action)) return false;
        // A repeat of a step held is the same entry again; a step a computer driver drives needs none.
        if (step <= through[player] || step >= takenOverAt[player] || stepOf[player][step % Window] == step) return true;
        var slot = entries[player].AsSpan((int)(step % Window) * EntryBytes, EntryBytes);
        record.CopyTo(slot);
        slot[RaceReplay.StepBytes] = (byte)actions.Length;
        actions.CopyTo(slot[(RaceReplay.StepBytes + 1)..]);
        stepOf[player][step % Window] = step;
        while (stepOf[player][(through[player] + 1) % Window] == through[player] + 1) through[player]++;
        return true;
    }

    /// <summary>The input record of <paramref name="player"/> at <paramref name="step"/>; empty when it is not here.</summary>
    public ReadOnlySpan<byte> Record(int player, long step) =>
        Has(player, step) ? entries[player].AsSpan((int)(step % Window) * EntryBytes, RaceReplay.StepBytes) : Empty;

    /// <summary>The actions of <paramref name="player"/> at <paramref name="step"/>.</summary>
    public ReadOnlySpan<byte> Actions(int player, long step)
    {
        if (!Has(player, step)) return [];
        var slot = entries[player].AsSpan((int)(step % Window) * EntryBytes, EntryBytes);
        return slot.Slice(RaceReplay.StepBytes + 1, slot[RaceReplay.StepBytes]);
    }

    /// <summary>Writes the inputs message of <paramref name="player"/>: the last <see cref="Repeat"/> steps held, up to <see cref="Through"/>.</summary>
    public void WriteInputs(PacketWriter writer, int player)
    {
        var newest = through[player];
        var count = (int)Math.Min(Repeat, newest + 1);
        writer.Begin(MessageType.Inputs).Byte((byte)player).Long(newest).Byte((byte)count);
        for (var step = newest - count + 1; step <= newest; step++)
        {
            writer.Bytes(Record(player, step));
            var actions = Actions(player, step);
            writer.Byte((byte)actions.Length).Bytes(actions);
        }
    }

    /// <summary>
    /// Reads an inputs message (after its type byte) and stores its entries; false for a malformed one or one about a player
    /// <paramref name="allowed"/> refuses. Nothing of a malformed message is stored.
    /// </summary>
    public bool ReadInputs(ref PacketReader reader, Func<int, bool> allowed)
    {
        if (!reader.Byte(out var player) || player >= Players || !allowed(player) || !reader.Long(out var newest) || !reader.Byte(out var count)
            || count is 0 or > Repeat || newest - count + 1 < 0 || newest > RaceStep + Ahead) return false;
        var checkedReader = reader;
        for (var i = 0; i < count; i++)
        {
            if (!checkedReader.Bytes(RaceReplay.StepBytes, out var record) || record[4] > KnownFlags || !checkedReader.Byte(out var n) || n > MaxActions
                || !checkedReader.Bytes(n, out var actions)) return false;
            foreach (var action in actions)
                if (!Enum.IsDefined((PlayerAction)action)) return false;
        }
        if (!checkedReader.AtEnd) return false;
        for (var step = newest - count + 1; step <= newest; step++)
        {
            reader.Bytes(RaceReplay.StepBytes, out var record);
            reader.Byte(out var n);
            reader.Bytes(n, out var actions);
            Store(player, step, record, actions);
        }
        return true;
    }

    private static ReadOnlySpan<byte> Empty => [0, 0, 0, 0, 0];

    private bool Has(int player, long step) => step >= 0 && stepOf[player][step % Window] == step;
}
