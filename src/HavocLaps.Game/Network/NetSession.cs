using System.Diagnostics;
using System.Globalization;
using System.Net;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race;
using HavocLaps.Game.Replay;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Logging;
using LiteNetLib;

namespace HavocLaps.Game.Network;

/// <summary>
/// One machine's part in a network race, from the lobby to the race's end; a menu (or the headless command line) drives it.
/// <para>
/// Host: <see cref="Host"/> listens on a port; each machine that joins with the same build is given the next player number,
/// and <see cref="PlayerJoined"/>, <see cref="PlayerLeft"/> and <see cref="LobbyChanged"/> tell of the lobby; the host's player
/// is 0. <see cref="BeginRace"/> sends the start (the rules raced by, the players and the input delay chosen from the
/// round trips measured) and raises <see cref="RaceStarting"/>.
/// </para>
/// <para>
/// Join: <see cref="Join"/> asks a host; <see cref="LocalPlayer"/> is set once it answers, <see cref="SetReady"/> marks this
/// machine ready, and <see cref="RaceStarting"/> comes with the host's start. A refused or failed join ends the session with
/// one line in <see cref="Failure"/> (and <see cref="Failed"/>).
/// </para>
/// Call <see cref="Poll"/> once a frame: every event is raised from it, on the calling thread. Nothing a peer sends is used
/// before it is checked; a malformed message is dropped and counted, and a machine past <see cref="BadPacketLimit"/> of them is
/// sent away.
/// </summary>
public sealed class NetSession : INetLinkListener, IDisposable
{
    public const int DefaultPort = 28660;
    public const int MaxPlayers = 4;
    public const int BadPacketLimit = 50;
    public const int MaxLaps = 20;
    private const int StepMs = 20;
    private static readonly TimeSpan PingEvery = TimeSpan.FromMilliseconds(200);

    // A machine held for an input polls every millisecond; the inputs go again at most this often, enough to make good a loss.
    private static readonly TimeSpan ResendEvery = TimeSpan.FromMilliseconds(10);

    private readonly NetLink link;
    private readonly ILog log;
    private readonly PacketWriter writer = new();
    private readonly List<RemoteMachine> machines = [];
    private readonly List<NetPlayer> players = [];
    private readonly string hostAddress;
    private readonly Func<int, bool> fromHost;
    private LiteNetPeer? host;
    private TimeSpan nextPing;
    private TimeSpan nextResend;
    private int hostBadPackets;

    private NetSession(bool isHost, string name, int car, string hostAddress, NetConditions conditions, ILog log, int seed)
    {
        IsHost = isHost;
        Name = PeerName.Clean(name, "");
        Car = car;
        this.hostAddress = hostAddress;
        this.log = log;
        link = new NetLink(this, conditions.LatencyMs, conditions.LossPercent, seed);
        fromHost = player => player != LocalPlayer;
    }

    /// <summary>This build as machines compare it: the game version and the fingerprint of a short seeded drive.</summary>
    public static string Version => ReplayFormat.GameVersion;

    public bool IsHost { get; }

    /// <summary>This machine's player's name (empty: "Player N" by the number given) and car, as sent in its hello.</summary>
    public string Name { get; }

    public int Car { get; }

    public NetSessionState State { get; private set; }

    /// <summary>This machine's player number: 0 on the host, the number the host gave on a joiner, -1 until then.</summary>
    public int LocalPlayer { get; private set; } = -1;

    /// <summary>The players as the lobby stands, by player number.</summary>
    public IReadOnlyList<NetPlayer> Players => players;

    /// <summary>The joined machines (host only).</summary>
    public IReadOnlyList<RemoteMachine> Machines => machines;

    /// <summary>The race as started, once it has.</summary>
    public RaceStart? Start { get; private set; }

    /// <summary>Every player's inputs by step, from the start on.</summary>
    public StepBook? Book { get; private set; }

    /// <summary>The race in play here, which takes the race's messages.</summary>
    public LockstepRace? Race { get; set; }

    /// <summary>The one line saying why the session failed; null while it has not.</summary>
    public string? Failure { get; private set; }

    /// <summary>Malformed messages dropped, from every machine.</summary>
    public int BadPackets { get; private set; }

    /// <summary>The line's packets dropped by the diagnostic loss.</summary>
    public long PacketsLost => link.Loss.Dropped;

    /// <summary>The port listened on (host).</summary>
    public int Port => link.LocalPort;

    public event Action<NetPlayer>? PlayerJoined;
    public event Action<NetPlayer>? PlayerLeft;
    public event Action? LobbyChanged;
    public event Action<RaceStart>? RaceStarting;
    public event Action<string>? Failed;

    /// <summary>Hosts a race on <paramref name="port"/>: its own player is player 0.</summary>
    public static NetSession Host(int port, string name, int car, NetConditions conditions, ILog log)
    {
        var session = new NetSession(true, name, car, "", conditions, log, seed: port) { LocalPlayer = 0 };
        session.players.Add(new NetPlayer(0, session.Name.Length > 0 ? session.Name : "Player 1", car, true));
        session.State = NetSessionState.Lobby;
        if (!session.link.Listen(port)) session.Fail($"port {port} cannot be listened on");
        else log.Info($"Network race hosted on port {port}.");
        return session;
    }

    /// <summary>Asks the host at <paramref name="address"/> to join, as <paramref name="name"/> in car <paramref name="car"/>.</summary>
    public static NetSession Join(IPAddress address, int port, string name, int car, NetConditions conditions, ILog log)
    {
        var shown = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]:{port}" : $"{address}:{port}";
        var session = new NetSession(false, name, car, shown, conditions, log, seed: Environment.ProcessId);
        var hello = session.writer.Begin(MessageType.Hello).Text(Version).Long((long)DeterminismFingerprint.OfThisBuild).Text(session.Name)
            .Byte((byte)car).Written;
        session.host = session.link.Connect(address, port, hello);
        if (session.host is null) session.Fail($"no answer from {shown}");
        return session;
    }

    /// <summary>The input delay for round trips of <paramref name="roundTripMs"/>: the steps a message takes to every machine and one more, 2 to 6.</summary>
    public static int InputDelayFor(int roundTripMs) => Math.Clamp((roundTripMs + StepMs - 1) / StepMs + 1, 2, 6);

    /// <summary>The line a refusal gives, seen from the machine whose build is <paramref name="here"/>.</summary>
    public static string RefusalLine(JoinRefusal why, string here, string there) => why switch
    {
        JoinRefusal.Version => $"a different version of Havoc Laps: {here} here, {there} there",
        JoinRefusal.Started => "that game has started",
        JoinRefusal.Full => "that game is full",
        _ => "the host could not read this machine's request",
    };

    /// <summary>The longest round trip measured to a joined machine (host), in milliseconds.</summary>
    public int RoundTripMs => machines.Count == 0 ? 0 : machines.Max(m => m.RoundTripMs);

    /// <summary>Marks this joining machine ready, or not.</summary>
    public void SetReady(bool ready)
    {
        if (host is null || IsHost) return;
        link.Send(host, writer.Begin(MessageType.Ready).Byte(ready ? (byte)1 : (byte)0).Written, reliable: true);
    }

    /// <summary>Starts the race (host): every machine gets the start and races by <paramref name="rules"/>; false while the session is not in its lobby.</summary>
    public bool BeginRace(RaceRules rules)
    {
        if (!IsHost || State != NetSessionState.Lobby) return false;
        var delay = InputDelayFor(RoundTripMs);
        var start = new RaceStart(rules, delay, [.. players]);
        var combat = rules.CombatOrDefault;
        writer.Begin(MessageType.Start).Int(rules.Seed).Byte((byte)rules.Track).Byte((byte)rules.Laps).Byte((byte)rules.Car).Int(rules.Xp)
            .Byte((byte)((rules.Autopilot ? 1 : 0) | (combat.CameraShake ? 2 : 0) | (combat.RocketWarning ? 4 : 0) | (combat.HitList ? 8 : 0)))
            .Byte((byte)delay).Byte((byte)players.Count);
        foreach (var player in players) writer.Byte((byte)player.Index).Text(player.Name).Byte((byte)player.Car);
        foreach (var machine in machines) link.Send(machine.Peer, writer.Written, reliable: true);
        Started(start);
        return true;
    }

    /// <summary>Sends what is due and takes in what has arrived; raises the events. Call once a frame.</summary>
    public void Poll()
    {
        if (IsHost && State == NetSessionState.Lobby && Stopwatch.GetElapsedTime(0) >= nextPing)
        {
            nextPing = Stopwatch.GetElapsedTime(0) + PingEvery;
            writer.Begin(MessageType.Ping).Long(Stopwatch.GetElapsedTime(0).Ticks);
            foreach (var machine in machines) link.Send(machine.Peer, writer.Written, reliable: true);
        }
        link.Poll();
        if (Stopwatch.GetElapsedTime(0) < nextResend) return;
        nextResend = Stopwatch.GetElapsedTime(0) + ResendEvery;
        SendInputs();
    }

    /// <summary>
    /// After the race: keeps the line up until every joined machine's race has ended (host) or this machine's last messages
    /// have gone (joiner), at most <paramref name="limit"/>.
    /// </summary>
    public void Linger(TimeSpan limit)
    {
        var until = Stopwatch.GetElapsedTime(0) + limit;
        while (Stopwatch.GetElapsedTime(0) < until)
        {
            Poll();
            var done = IsHost ? machines.All(m => m.Finished || !m.Connected) : !link.Holding;
            if (done && (IsHost || Stopwatch.GetElapsedTime(0) > until - limit + TimeSpan.FromMilliseconds(300))) break;
            Thread.Sleep(5);
        }
    }

    /// <summary>Sends this machine's player's inputs (joiner), or every player's to each machine but its own (host).</summary>
    public void SendInputs()
    {
        if (Book is null || State != NetSessionState.Racing) return;
        if (!IsHost)
        {
            if (host is null || LocalPlayer < 0) return;
            Book.WriteInputs(writer, LocalPlayer);
            link.Send(host, writer.Written, reliable: false);
            return;
        }
        for (var player = 0; player < Book.Players; player++)
            foreach (var machine in machines)
            {
                if (machine.Index == player || !machine.Connected) continue;
                Book.WriteInputs(writer, player);
                link.Send(machine.Peer, writer.Written, reliable: false);
            }
    }

    /// <summary>Sends a message of the race to the host (joiner) or to every joined machine (host).</summary>
    public void SendToAll(ReadOnlySpan<byte> message)
    {
        if (!IsHost)
        {
            if (host is not null) link.Send(host, message, reliable: true);
            return;
        }
        foreach (var machine in machines)
            if (machine.Connected) link.Send(machine.Peer, message, reliable: true);
    }

    /// <summary>A writer for a message of the race.</summary>
    public PacketWriter Writer => writer;

    /// <summary>Sends <paramref name="player"/>'s machine away (host): it left, stalled or sent too much that was malformed.</summary>
    public void SendAway(int player)
    {
        foreach (var machine in machines)
        {
            if (machine.Index != player || !machine.Connected) continue;
            machine.Connected = false;
            link.Disconnect(machine.Peer);
            PlayerLeft?.Invoke(machine.Player);
        }
    }

    /// <summary>Ends the session with <paramref name="line"/> (the first reason stands).</summary>
    public void Fail(string line)
    {
        if (Failure is not null) return;
        Failure = line;
        State = NetSessionState.Ended;
        log.Error($"Network race: {line}");
        Failed?.Invoke(line);
    }

    public void Dispose() => link.Dispose();

    void INetLinkListener.OnRequest(LiteConnectionRequest request)
    {
        var reader = new PacketReader(request.Data.GetRemainingBytesSpan());
        if (!IsHost || !reader.Byte(out var type) || type != (byte)MessageType.Hello || !reader.Text(out var version) || !reader.Long(out var print)
            || !reader.Text(out var name) || !reader.Byte(out var car) || !reader.AtEnd || car >= CarCatalogue.All.Count)
        {
            Refuse(request, JoinRefusal.Malformed, "");
            return;
        }
        var there = Shown(version, (ulong)print, Version);
        if (version != Version || (ulong)print != DeterminismFingerprint.OfThisBuild) Refuse(request, JoinRefusal.Version, there);
        else if (State != NetSessionState.Lobby) Refuse(request, JoinRefusal.Started, there);
        else if (players.Count >= MaxPlayers) Refuse(request, JoinRefusal.Full, there);
        else
        {
            var index = FreeIndex();
            var player = new NetPlayer(index, PeerName.Clean(name, $"Player {index + 1}"), car, false);
            machines.Add(new RemoteMachine(request.Accept(), player));
            players.Add(player);
            players.Sort((a, b) => a.Index.CompareTo(b.Index));
        }
    }

    void INetLinkListener.OnConnected(LiteNetPeer peer)
    {
        if (!IsHost)
        {
            State = NetSessionState.Lobby;
            log.Info($"Network race: joined {hostAddress}.");
            return;
        }
        if (Find(peer) is not { } machine) return;
        machine.Connected = true;
        link.Send(peer, writer.Begin(MessageType.Welcome).Byte((byte)machine.Index).Written, reliable: true);
        log.Info($"Network race: {machine.Player.Name} joined as Player {machine.Index + 1}.");
        SendLobby();
        PlayerJoined?.Invoke(machine.Player);
    }

    void INetLinkListener.OnDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (!IsHost)
        {
            if (State == NetSessionState.Connecting)
                Fail(info.Reason == DisconnectReason.ConnectionRejected && RefusalFrom(info.AdditionalData) is { } line ? line : $"no answer from {hostAddress}");
            else if (Race is not { RaceOver: true }) Fail("the host left");
            return;
        }
        if (Find(peer) is not { } machine) return;
        var wasConnected = machine.Connected;
        machine.Connected = false;
        if (State == NetSessionState.Lobby)
        {
            machines.Remove(machine);
            players.RemoveAll(p => p.Index == machine.Index);
            SendLobby();
        }
        else Race?.PlayerLeft(machine.Index);
        if (wasConnected) PlayerLeft?.Invoke(machine.Player);
    }

    void INetLinkListener.OnReceived(LiteNetPeer peer, ReadOnlySpan<byte> message)
    {
        if (IsHost)
        {
            if (Find(peer) is not { Connected: true } machine) return;
            if (!FromJoiner(machine, message)) Bad(machine);
        }
        else if (!FromHost(message))
        {
            BadPackets++;
            if (++hostBadPackets > BadPacketLimit)
            {
                link.Disconnect(peer);
                Fail("the host sent too many malformed messages");
            }
        }
    }

    private bool FromJoiner(RemoteMachine machine, ReadOnlySpan<byte> message)
    {
        var reader = new PacketReader(message);
        if (!reader.Byte(out var type)) return false;
        switch ((MessageType)type)
        {
            case MessageType.Ready when State == NetSessionState.Lobby:
                if (!reader.Byte(out var ready) || ready > 1 || !reader.AtEnd) return false;
                machine.Player = machine.Player with { Ready = ready == 1 };
                Replace(machine.Player);
                SendLobby();
                return true;
            case MessageType.Pong:
                if (!reader.Long(out var sent) || !reader.AtEnd) return false;
                var roundTrip = Stopwatch.GetElapsedTime(0) - new TimeSpan(sent);
                if (roundTrip < TimeSpan.Zero || roundTrip > TimeSpan.FromSeconds(10)) return false;
                machine.AddRoundTrip((int)roundTrip.TotalMilliseconds);
                return true;
            case MessageType.Inputs when Book is not null:
                return Book.ReadInputs(ref reader, machine.IsOwnPlayer);
            case MessageType.PoseCheck when Race is not null:
                return Race.TakePoseCheck(ref reader);
            case MessageType.Finished:
                if (!reader.AtEnd) return false;
                machine.Finished = true;
                return true;
            default:
                return false;
        }
    }

    private bool FromHost(ReadOnlySpan<byte> message)
    {
        var reader = new PacketReader(message);
        if (!reader.Byte(out var type)) return false;
        switch ((MessageType)type)
        {
            case MessageType.Welcome:
                if (!reader.Byte(out var index) || index is 0 or >= MaxPlayers || !reader.AtEnd || LocalPlayer >= 0) return false;
                LocalPlayer = index;
                log.Info($"Network race: this machine is Player {index + 1}.");
                return true;
            case MessageType.Lobby:
                return ReadLobby(ref reader);
            case MessageType.Ping:
                if (!reader.Long(out var sent) || !reader.AtEnd || host is null) return false;
                link.Send(host, writer.Begin(MessageType.Pong).Long(sent).Written, reliable: true);
                return true;
            case MessageType.Start when State == NetSessionState.Lobby:
                return ReadStart(ref reader);
            case MessageType.Inputs when Book is not null:
                return Book.ReadInputs(ref reader, fromHost);
            case MessageType.PoseCheck when Race is not null:
                return Race.TakePoseCheck(ref reader);
            case MessageType.TakeOver when Book is not null:
                if (!reader.Byte(out var player) || player >= Book.Players || !reader.Long(out var step) || step < 0 || !reader.AtEnd) return false;
                Race?.TakenOver(player, step);
                Book.TakeOver(player, step);
                return true;
            case MessageType.OutOfStep when Race is not null:
                if (!reader.Long(out var at) || at < 0 || !reader.AtEnd) return false;
                Race.OutOfStep(at);
                return true;
            default:
                return false;
        }
    }

    private bool ReadLobby(ref PacketReader reader)
    {
        if (!reader.Byte(out var count) || count is 0 or > MaxPlayers) return false;
        var read = new List<NetPlayer>(count);
        for (var i = 0; i < count; i++)
        {
            if (!reader.Byte(out var index) || index >= MaxPlayers || !reader.Text(out var name) || !reader.Byte(out var car) || car >= CarCatalogue.All.Count
                || !reader.Byte(out var ready) || ready > 1 || read.Exists(p => p.Index == index)) return false;
            read.Add(new NetPlayer(index, PeerName.Clean(name, $"Player {index + 1}"), car, ready == 1));
        }
        if (!reader.AtEnd) return false;
        players.Clear();
        players.AddRange(read);
        LobbyChanged?.Invoke();
        return true;
    }

    private bool ReadStart(ref PacketReader reader)
    {
        if (!reader.Int(out var seed) || !reader.Byte(out var track) || track >= TrackCatalogue.All.Count || !reader.Byte(out var laps) || laps is 0 or > MaxLaps
            || !reader.Byte(out var car) || car >= CarCatalogue.All.Count || !reader.Int(out var xp) || xp is < 0 or > ComputerCarTuning.MaxXp
            || !reader.Byte(out var flags) || flags > 15 || !reader.Byte(out var delay) || delay is < 2 or > 6 || !reader.Byte(out var count)
            || count is < 2 or > MaxPlayers) return false;
        var read = new List<NetPlayer>(count);
        for (var i = 0; i < count; i++)
        {
            if (!reader.Byte(out var index) || index != i || !reader.Text(out var name) || !reader.Byte(out var chosen) || chosen >= CarCatalogue.All.Count)
                return false;
            read.Add(new NetPlayer(index, PeerName.Clean(name, $"Player {index + 1}"), chosen, true));
        }
        if (!reader.AtEnd || LocalPlayer < 0 || LocalPlayer >= count) return false;
        players.Clear();
        players.AddRange(read);
        var combat = new CombatSettings((flags & 2) != 0, (flags & 4) != 0, (flags & 8) != 0);
        Started(new RaceStart(new RaceRules(seed, track, laps, car, xp, (flags & 1) != 0, combat), delay, read));
        return true;
    }

    private void Started(RaceStart start)
    {
        Start = start;
        Book = new StepBook(start.Players.Count, start.InputDelay);
        State = NetSessionState.Racing;
        var rules = start.Rules;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Network race starts: seed {rules.Seed}, track {rules.Track}, {rules.Laps} laps, car {rules.Car}, {start.Players.Count} players, input delay {start.InputDelay} steps."));
        RaceStarting?.Invoke(start);
    }

    private void SendLobby()
    {
        writer.Begin(MessageType.Lobby).Byte((byte)players.Count);
        foreach (var player in players) writer.Byte((byte)player.Index).Text(player.Name).Byte((byte)player.Car).Byte(player.Ready ? (byte)1 : (byte)0);
        foreach (var machine in machines)
            if (machine.Connected) link.Send(machine.Peer, writer.Written, reliable: true);
        LobbyChanged?.Invoke();
    }

    private void Bad(RemoteMachine machine)
    {
        BadPackets++;
        if (++machine.BadPackets != BadPacketLimit + 1) return;
        log.Error($"Network race: Player {machine.Index + 1} sent more than {BadPacketLimit} malformed messages and is sent away.");
        if (State == NetSessionState.Racing) Race?.PlayerLeft(machine.Index);
        SendAway(machine.Index);
    }

    private void Refuse(LiteConnectionRequest request, JoinRefusal why, string there)
    {
        log.Info($"Network race: refused {request.RemoteEndPoint}: {RefusalLine(why, Shown(Version, DeterminismFingerprint.OfThisBuild, there), there)}");
        request.Reject(writer.Begin(MessageType.Refused).Byte((byte)why).Text(Version).Long((long)DeterminismFingerprint.OfThisBuild).Written);
    }

    private static string? RefusalFrom(NetPacketReader? data)
    {
        if (data is null) return null;
        var reader = new PacketReader(data.GetRemainingBytesSpan());
        if (!reader.Byte(out var type) || type != (byte)MessageType.Refused || !reader.Byte(out var why) || !reader.Text(out var version)
            || !reader.Long(out var print) || !reader.AtEnd || !Enum.IsDefined((JoinRefusal)why)) return null;
        var there = Shown(version, (ulong)print, Version);
        return RefusalLine((JoinRefusal)why, Shown(Version, DeterminismFingerprint.OfThisBuild, version), there);
    }

    // Two builds of one version that would still race apart are told apart by their fingerprints.
    private static string Shown(string version, ulong print, string other) =>
        version == other ? $"{version} ({print:x8})" : version;

    // A loop, not a lambda: one capturing the machine would be allocated on every message the host reads.
    private void Replace(NetPlayer player)
    {
        for (var i = 0; i < players.Count; i++)
            if (players[i].Index == player.Index) players[i] = player;
    }

    private int FreeIndex()
    {
        for (var index = 1; index < MaxPlayers; index++)
            if (!players.Exists(p => p.Index == index)) return index;
        return -1;
    }

    private RemoteMachine? Find(LiteNetPeer peer)
    {
        foreach (var machine in machines)
            if (ReferenceEquals(machine.Peer, peer)) return machine;
        return null;
    }
}
