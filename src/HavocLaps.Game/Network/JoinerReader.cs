/*
 * Decodes the host's messages on a joined machine and passes the results to the session, its step
 * book and its race. Read takes the type byte, picks a case by that type and the session's state,
 * and leaves the two longer layouts to ReadLobby and ReadStart. Each layout is read to its last
 * byte before its values are handed on, so a false result from those two leaves the session as it
 * was. DropFrom stands apart: it needs no session and reads the data that came with a
 * disconnection.
 */
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race;
using HavocLaps.Game.Tracks;
using LiteNetLib;

namespace HavocLaps.Game.Network;

/// <summary>
/// What a joiner takes from the host: each message checked before use (its type for the session's state, its length,
/// player numbers, steps and values in range, names cleaned); false for a malformed one.
/// </summary>
internal sealed class JoinerReader
{
    private readonly NetSession session;

    // Made once: asked of every inputs message the host relays; the host sends every player's but this machine's.
    private readonly Func<int, bool> fromHost;

    public JoinerReader(NetSession session)
    {
        this.session = session;
        // The lambda reads LocalPlayer at each call, so a number given by a later Welcome counts
        // without building the reader again.
        fromHost = player => player != session.LocalPlayer;
    }

    public bool Read(ReadOnlySpan<byte> message)
    {
        var reader = new PacketReader(message);
        if (!reader.Byte(out var type)) return false;
        var book = session.Book;
        var race = session.Race;
        // A known type whose when clause fails lands in default, so a well-formed message at the
        // wrong time is reported as malformed too.
        switch ((MessageType)type)
        {
            // Again before the start when the host closes a gap in the numbers.
            case MessageType.Welcome when session.State == NetSessionState.Lobby || session.LocalPlayer < 0:
                // Number 0 is refused, so a joiner's own number starts at 1.
                if (!reader.Byte(out var index) || index is 0 or >= NetSession.MaxPlayers || !reader.AtEnd) return false;
                session.Welcomed(index);
                return true;
            case MessageType.Lobby:
                return ReadLobby(ref reader);
            case MessageType.Ping:
                if (!reader.Long(out var sent) || !reader.AtEnd || session.HostPeer is not { } host) return false;
                // The host's number goes back unchanged, so no clock of this machine enters the
                // measurement.
                session.Link.Send(host, session.Writer.Begin(MessageType.Pong).Long(sent).Written, reliable: true);
                return true;
            case MessageType.Pong:
                if (RoundTrips.FromPong(ref reader) is not { } roundTrip) return false;
                session.OwnRoundTrips.Add(roundTrip);
                return true;
            case MessageType.Start when session.State == NetSessionState.Lobby:
                return ReadStart(ref reader);
            case MessageType.Inputs when book is not null:
                return book.ReadInputs(ref reader, fromHost);
            case MessageType.PoseCheck when race is not null:
                return race.TakePoseCheck(ref reader);
            case MessageType.TakeOver when book is not null:
                if (!reader.Byte(out var player) || player >= book.Players || !reader.Long(out var step) || step < 0 || !reader.AtEnd) return false;
                // The book exists before the race is built from it, so a takeover can arrive with
                // race still null; the book must record it even then.
                race?.TakenOver(player, step);
                book.TakeOver(player, step);
                return true;
            case MessageType.OutOfStep when race is not null:
                if (!reader.Long(out var at) || at < 0 || !reader.AtEnd) return false;
                race.OutOfStep(at);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Why the host sent this machine away, from its disconnection's data; null when it gave none.</summary>
    public static DropReason? DropFrom(NetPacketReader? data)
    {
        if (data is null) return null;
        var reader = new PacketReader(data.GetRemainingBytesSpan());
        // Exactly two bytes pass: the type, then a defined reason. A reason of 3 gives null.
        return reader.Byte(out var type) && type == (byte)MessageType.Dropped && reader.Byte(out var why) && reader.AtEnd && Enum.IsDefined((DropReason)why)
            ? (DropReason)why : null;
    }

    /// <summary>
    /// The reader comes by ref to carry on after the type byte that Read consumed.
    /// </summary>
    private bool ReadLobby(ref PacketReader reader)
    {
        if (!reader.Byte(out var count) || count is 0 or > NetSession.MaxPlayers) return false;
        var read = new List<NetPlayer>(count);
        for (var i = 0; i < count; i++)
        {
            // Numbers may come in any order and with gaps, but a repeated one refuses the whole
            // list.
            if (!reader.Byte(out var index) || index >= NetSession.MaxPlayers || !reader.Text(out var name) || !reader.Byte(out var car) || car >= CarCatalogue.All.Count
                || !reader.Byte(out var ready) || ready > 1 || read.Exists(p => p.Index == index)) return false;
            read.Add(new NetPlayer(index, PeerName.Clean(name, $"Player {index + 1}"), car, ready == 1));
        }
        if (!reader.AtEnd) return false;
        session.LobbyIs(read);
        return true;
    }

    private bool ReadStart(ref PacketReader reader)
    {
        if (!reader.Int(out var seed) || !reader.Byte(out var track) || track >= TrackCatalogue.All.Count || !reader.Byte(out var laps)
            || laps is 0 or > NetSession.MaxLaps || !reader.Byte(out var car) || car >= CarCatalogue.All.Count || !reader.Int(out var xp)
            || xp is < 0 or > ComputerCarTuning.MaxXp || !reader.Byte(out var flags) || flags > 15 || !reader.Byte(out var delay) || delay is < 2 or > 6
            || !reader.Byte(out var count) || count is < 2 or > NetSession.MaxPlayers) return false;
        var read = new List<NetPlayer>(count);
        for (var i = 0; i < count; i++)
        {
            // Here, unlike in the lobby, numbers must run 0, 1, 2 without gaps, so list position
            // and player number agree.
            if (!reader.Byte(out var index) || index != i || !reader.Text(out var name) || !reader.Byte(out var chosen) || chosen >= CarCatalogue.All.Count)
                return false;
            read.Add(new NetPlayer(index, PeerName.Clean(name, $"Player {index + 1}"), chosen, true));
        }
        // This machine must already have a number, and one within the field: player 3 in a race of
        // 3 is refused.
        if (!reader.AtEnd || session.LocalPlayer < 0 || session.LocalPlayer >= count) return false;
        // Flags hold four switches, one per bit: 11 is 8 + 2 + 1, so combat gets true, false, true
        // and the lowest bit goes to the rules as true.
        var combat = new CombatSettings((flags & 2) != 0, (flags & 4) != 0, (flags & 8) != 0);
        session.StartedAs(new RaceStart(new RaceRules(seed, track, laps, car, xp, (flags & 1) != 0, combat), delay, read));
        return true;
    }
}
