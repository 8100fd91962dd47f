using System.Diagnostics;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Race;
using HavocLaps.Game.RaceState;
using HavocLaps.Game.Replay;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Timing;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Network;

/// <summary>
/// The race in lockstep: every machine runs the same simulation, and a physics step runs only once every human's input for it
/// is here (the engine holds the frame till then). This machine's player's input, taken at step n, drives step n + the input
/// delay on every machine, actions with it. Each second the cars' poses are hashed and the host compares every machine's
/// hash with its own. A player whose machine leaves or stalls for three seconds is dropped by the host, which names the step
/// from which a computer driver drives that car on every machine.
/// </summary>
public sealed class LockstepRace : IStepExchange, IStepGate
{
    /// <summary>Steps between two pose hashes: a second.</summary>
    public const int HashEvery = 50;

    private static readonly TimeSpan StallAfter = TimeSpan.FromSeconds(0.1);
    private static readonly TimeSpan ShowWaitAfter = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan DropAfter = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan LoadAllowance = TimeSpan.FromSeconds(30);
    private const int HeldHashes = 64;

    private readonly NetSession session;
    private readonly GameEngine engine;
    private readonly StepBook book;
    private readonly byte[] record = new byte[RaceReplay.StepBytes];
    private readonly byte[] localActions = new byte[StepBook.MaxActions];
    private readonly List<(long Step, ulong Hash)> hashes = [];
    private readonly (long Step, ulong Hash)[] othersHashes = new (long, ulong)[HeldHashes];
    private readonly bool[] droveByComputer = new bool[NetSession.MaxPlayers];
    private int localActionCount;
    private int othersCount;
    private long baseStep = -1;
    private long hashedStep = -1;
    private TimeSpan begunAt;
    private TimeSpan stallStart;
    private WaitingBanner? banner;
    private bool stallCounted;
    private bool stallShown;

    /// <param name="failed">What a failed session does to this run: by default it ends the run (the command line's race); the menu's goes back to the menu.</param>
    public LockstepRace(NetSession session, GameEngine engine, Action<string>? failed = null)
    {
        this.session = session;
        this.engine = engine;
        book = session.Book ?? throw new InvalidOperationException("the race has not started");
        session.Race = this;
        session.Failed += failed ?? (_ => engine.Services.Find<RunReport>()?.RequestEnd("network"));
    }

    /// <summary>The race step run next here, 0 the race scene's first.</summary>
    public long RaceStep => baseStep < 0 ? 0 : engine.Time.FixedStepCount - baseStep;

    /// <summary>True once this machine's race has ended.</summary>
    public bool RaceOver { get; private set; }

    /// <summary>The player this machine waits for now, -1 for none (a HUD shows "waiting for Player N").</summary>
    public int WaitingFor { get; private set; } = -1;

    /// <summary>Times the race waited a tenth of a second or more for a player's input.</summary>
    public int Stalls { get; private set; }

    /// <summary>Wall time the race spent waiting for inputs, in seconds.</summary>
    public double WaitedSeconds { get; private set; }

    /// <summary>This machine's pose hashes by step, one a second, and the last at the race's end.</summary>
    public IReadOnlyList<(long Step, ulong Hash)> PoseHashes => hashes;

    public int InputDelay => book.InputDelay;

    /// <inheritdoc />
    public void Begin(IReadOnlyList<VehicleController> humans)
    {
        baseStep = engine.Time.FixedStepCount;
        begunAt = Stopwatch.GetElapsedTime(0);
        for (var player = 0; player < humans.Count && player < book.Players; player++)
            if (humans[player].StepInput is CarStepRecorder recorder) humans[player].StepInput = new LockstepCarInput(this, player, recorder);
        engine.StepGate = this;
        if (engine.DrawsFrames) banner = WaitingBanner.Build(engine.ActiveScene);
        engine.Log.Info($"Lockstep race begins: Player {session.LocalPlayer + 1} of {book.Players} here, input delay {book.InputDelay} steps.");
    }

    /// <inheritdoc />
    public bool Take(int player, PlayerAction action)
    {
        if (player == session.LocalPlayer)
        {
            if (localActionCount < localActions.Length && Array.IndexOf(localActions, (byte)action, 0, localActionCount) < 0)
                localActions[localActionCount++] = (byte)action;
            return true;
        }
        // A car a computer drives acts here as on every machine; another machine's player acts only through its inputs.
        return RaceStep < book.TakenOverAt(player) || ComputerRecorder(player) is not { } recorder || recorder.Request(action);
    }

    /// <inheritdoc />
    public void End()
    {
        if (RaceOver) return;
        RaceOver = true;
        hashes.Add((RaceStep, HashPoses()));
        if (!session.IsHost) session.SendToAll(session.Writer.Begin(MessageType.Finished).Written);
        engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Lockstep race over at step {RaceStep}: {Stalls} stalls, {WaitedSeconds:F2} s waited for inputs, {session.BadPackets} malformed messages dropped."));
    }

    /// <inheritdoc />
    public bool Opens(long lastStep)
    {
        session.Poll();
        if (baseStep < 0 || RaceOver || session.State == NetSessionState.Ended)
        {
            banner?.Show(-1);
            return true;
        }
        book.RaceStep = RaceStep;
        var now = Stopwatch.GetElapsedTime(0);
        if (book.Covers(lastStep - baseStep, out var waiting))
        {
            if (WaitingFor >= 0) WaitedSeconds += (now - stallStart).TotalSeconds;
            WaitingFor = -1;
            banner?.Show(-1);
            return true;
        }
        if (WaitingFor != waiting)
        {
            if (WaitingFor >= 0) WaitedSeconds += (now - stallStart).TotalSeconds;
            WaitingFor = waiting;
            stallStart = now;
            stallCounted = false;
            stallShown = false;
        }
        if (!stallCounted && now - stallStart >= StallAfter)
        {
            stallCounted = true;
            Stalls++;
        }
        if (!stallShown && now - stallStart >= ShowWaitAfter)
        {
            stallShown = true;
            banner?.Show(waiting);
            engine.Log.Info($"waiting for Player {waiting + 1}");
        }
        // A machine still loading its race has sent nothing yet; it gets longer.
        var allowance = book.Through(waiting) >= book.InputDelay ? DropAfter : LoadAllowance;
        if (session.IsHost && now - stallStart >= allowance && now - begunAt >= allowance) Drop(waiting);
        return false;
    }

    /// <summary>A joined machine left or was sent away (host): its car goes to a computer driver.</summary>
    public void PlayerLeft(int player)
    {
        if (book.TakenOverAt(player) == long.MaxValue) Drop(player);
    }

    /// <summary>The host's word: from <paramref name="step"/>, a computer driver drives <paramref name="player"/>'s car.</summary>
    public void TakenOver(int player, long step) =>
        engine.Log.Info($"Player {player + 1} left: a computer driver drives that car from step {step}.");

    /// <summary>A machine's pose hash (host); false when malformed. A hash that differs from this machine's ends the race.</summary>
    public bool TakePoseCheck(ref PacketReader reader)
    {
        if (!reader.Long(out var step) || !reader.Long(out var hash) || !reader.AtEnd || step <= 0 || step % HashEvery != 0 || step > RaceStep + StepBook.Ahead)
            return false;
        if (!session.IsHost) return false;
        if (OwnHash(step) is { } own)
        {
            if (own != (ulong)hash) OutOfStep(step);
            return true;
        }
        othersHashes[othersCount++ % HeldHashes] = (step, (ulong)hash);
        return true;
    }

    /// <summary>The poses differed at <paramref name="step"/>: the race ends on every machine, each keeping its replay.</summary>
    public void OutOfStep(long step)
    {
        if (session.State == NetSessionState.Ended) return;
        var line = $"the race went out of step at step {step}";
        if (session.IsHost) session.SendToAll(session.Writer.Begin(MessageType.OutOfStep).Long(step).Written);
        if (RaceFlow.Current is { IsRacing: true } race) race.End();
        session.Fail(line);
    }

    /// <summary>Fills <paramref name="car"/>'s record for the step about to run, then lets its recorder record it.</summary>
    public void BeforeStep(LockstepCarInput input, VehicleController car)
    {
        var step = RaceStep;
        book.RaceStep = step;
        if (step != hashedStep)
        {
            hashedStep = step;
            if (step > 0 && step % HashEvery == 0 && !RaceOver) CheckPoses(step);
        }
        var player = input.Player;
        if (step >= book.TakenOverAt(player))
        {
            DriveByComputer(player, car);
            input.Recorder.BeforeStep(car);
            return;
        }
        if (player == session.LocalPlayer && !RaceOver)
        {
            StepCodec.Capture(car, record);
            book.Store(player, step + book.InputDelay, record, localActions.AsSpan(0, localActionCount));
            localActionCount = 0;
            session.SendInputs();
        }
        StepCodec.Apply(book.Record(player, step), car);
        foreach (var action in book.Actions(player, step)) input.Recorder.Request((PlayerAction)action);
        input.Recorder.BeforeStep(car);
    }

    private void CheckPoses(long step)
    {
        var hash = HashPoses();
        hashes.Add((step, hash));
        if (!session.IsHost)
        {
            session.SendToAll(session.Writer.Begin(MessageType.PoseCheck).Long(step).Long((long)hash).Written);
            return;
        }
        for (var i = 0; i < Math.Min(othersCount, HeldHashes); i++)
            if (othersHashes[i].Step == step && othersHashes[i].Hash != hash) OutOfStep(step);
    }

    private ulong HashPoses()
    {
        var pose = new PoseHash();
        if (engine.Services.Find<IRaceState>() is { } race)
            foreach (var car in race.Cars) pose.Add(car.Vehicle.Rigidbody);
        return pose.Value;
    }

    private ulong? OwnHash(long step)
    {
        for (var i = hashes.Count - 1; i >= 0 && hashes[i].Step >= step; i--)
            if (hashes[i].Step == step) return hashes[i].Hash;
        return null;
    }

    private void Drop(int player)
    {
        var from = book.Through(player) + 1;
        book.TakeOver(player, from);
        TakenOver(player, from);
        session.SendToAll(session.Writer.Begin(MessageType.TakeOver).Byte((byte)player).Long(from).Written);
        session.SendAway(player);
    }

    // The car's autopilot takes the wheel (and its powers) at the same step on every machine.
    private void DriveByComputer(int player, VehicleController car)
    {
        if (droveByComputer[player]) return;
        droveByComputer[player] = true;
        var driver = car.GameObject.GetComponent<AutopilotDriver>() ?? car.GameObject.AddComponent<AutopilotDriver>();
        driver.Enabled = true;
        if (car.GameObject.GetComponent<AutopilotPowers>() is null) car.GameObject.AddComponent<AutopilotPowers>();
    }

    private CarStepRecorder? ComputerRecorder(int player)
    {
        if (engine.Services.Find<IRaceState>() is not { } race) return null;
        foreach (var car in race.Cars)
            if (car.Player == player && car.Vehicle.StepInput is LockstepCarInput input) return input.Recorder;
        return null;
    }
}
