using LiteNetLib;

namespace HavocLaps.Game.Network;

/// <summary>
/// What the host takes from a joined machine: each message checked before use (its type for the session's state, its
/// length, its values in range, inputs only for the machine's own player); false for a malformed one.
/// </summary>
internal sealed class HostReader(NetSession session)
{
    public bool Read(RemoteMachine machine, ReadOnlySpan<byte> message)
    {
        var reader = new PacketReader(message);
        if (!reader.Byte(out var type)) return false;
        var lobby = session.State == NetSessionState.Lobby;
        switch ((MessageType)type)
        {
            case MessageType.Ready when lobby:
                if (!reader.Byte(out var ready) || ready > 1 || !reader.AtEnd) return false;
                session.MarkReady(machine, ready == 1);
                return true;
            case MessageType.Ping when lobby:
                if (!reader.Long(out var theirs) || !reader.AtEnd) return false;
                Answer(machine.Peer, theirs);
                return true;
            case MessageType.Pong:
                if (RoundTrips.FromPong(ref reader) is not { } roundTrip) return false;
                machine.AddRoundTrip(roundTrip);
                return true;
            case MessageType.Inputs when session.Book is { } book:
                return book.ReadInputs(ref reader, machine.IsOwnPlayer);
            case MessageType.PoseCheck when session.Race is { } race:
                return race.TakePoseCheck(ref reader);
            case MessageType.Finished:
                if (!reader.AtEnd) return false;
                machine.Finished = true;
                return true;
            default:
                return false;
        }
    }

    private void Answer(LiteNetPeer peer, long sent) => session.Link.Send(peer, session.Writer.Begin(MessageType.Pong).Long(sent).Written, reliable: true);
}
