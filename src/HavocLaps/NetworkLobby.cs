using System.Diagnostics;
using HavocLaps.Game;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Network;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;

namespace HavocLaps;

/// <summary>
/// The lobby of a network race on the command line. A joiner joins and waits for the start before the game opens (the
/// host's seed makes its engine); the host knows its race up front, opens the game, waits for its peers (30 s at most)
/// and starts once each has answered a few round trips, with its own experience and combat switches for every machine.
/// </summary>
internal static class NetworkLobby
{
    public static readonly TimeSpan JoinWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(60);
    private const int RoundTripsBeforeStart = 3;

    /// <summary>The host's options: its race fixed before the game opens (seed, track 0, car 0 and 3 laps unless given).</summary>
    public static LaunchOptions HostOptions(LaunchOptions options) => options with
    {
        Seed = options.Seed ?? Environment.TickCount,
        Track = options.Track ?? 0,
        Car = options.Car ?? 0,
        Laps = options.Laps ?? 3,
        Players = (options.Peers ?? 1) + 1,
        Scene = GameScenes.Race,
        QuitAfterRace = options.Races is null,
    };

    /// <summary>Hosts the race on <paramref name="port"/> and starts it once the peers are in; a failure throws with its one line.</summary>
    public static NetSession Host(LaunchOptions options, int port, GameEngine engine, ILog log)
    {
        var session = NetSession.Host(port, "", options.Car ?? 0, new NetConditions(options.NetLatencyMs, options.NetLossPercent), log);
        var peers = options.Peers ?? 1;
        var until = Stopwatch.GetElapsedTime(0) + JoinWait;
        while (session.Failure is null)
        {
            session.Poll();
            var ready = session.Machines.Count(m => m.Connected && m.Player.Ready && m.RoundTripSamples >= RoundTripsBeforeStart);
            if (ready >= peers)
            {
                session.BeginRace(new RaceRules(options.Seed ?? 0, options.Track ?? 0, options.Laps ?? 3, options.Car ?? 0,
                    ComputerCarTuning.StoredXp(engine), options.Autoplay, CombatSettings.Load(engine)));
                break;
            }
            if (Stopwatch.GetElapsedTime(0) > until)
                session.Fail($"only {session.Machines.Count(m => m.Connected)} of {peers} machines joined within {JoinWait.TotalSeconds:0} s");
            Thread.Sleep(2);
        }
        return Checked(session);
    }

    /// <summary>Joins the race and waits for its start: the session and the options the race runs with; a failure throws with its one line.</summary>
    public static (NetSession Session, LaunchOptions Options) Join(LaunchOptions options, ILog log)
    {
        NetAddress.TryParse(options.JoinAddress!, out var address, out var port);
        var session = NetSession.Join(address, port, "", options.Car ?? 0, new NetConditions(options.NetLatencyMs, options.NetLossPercent), log);
        var until = Stopwatch.GetElapsedTime(0) + StartWait;
        var readySent = false;
        while (session.Failure is null && session.State != NetSessionState.Racing)
        {
            session.Poll();
            if (!readySent && session.LocalPlayer >= 0)
            {
                session.SetReady(true);
                readySent = true;
            }
            if (Stopwatch.GetElapsedTime(0) > until) session.Fail($"the host did not start the race within {StartWait.TotalSeconds:0} s");
            Thread.Sleep(2);
        }
        var start = Checked(session).Start!;
        var rules = start.Rules;
        return (session, options with
        {
            Seed = rules.Seed,
            Track = rules.Track,
            Laps = rules.Laps,
            Car = rules.Car,
            Autoplay = rules.Autopilot,
            Players = start.Players.Count,
            Scene = GameScenes.Race,
            QuitAfterRace = options.Races is null,
        });
    }

    /// <summary>
    /// Puts the started race in the engine's services: the lockstep that gates its steps, the host's setup, and the players
    /// in the party's seats with the names and cars the lobby gave them.
    /// </summary>
    public static void Seat(NetSession session, GameEngine engine) => NetworkSeat.Seat(session, engine);

    private static NetSession Checked(NetSession session)
    {
        if (session.Failure is not { } line) return session;
        session.Dispose();
        throw new RunFailedException(line);
    }
}
