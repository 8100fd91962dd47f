using System.Diagnostics;
using HavocLaps.Game;
using HavocLaps.Game.Network;
using HavocLaps.Platform.Logging;

namespace HavocLaps;

/// <summary>
/// The lobby of a network race on the command line, before the game runs: the host waits for its peers (30 s at most) and
/// starts the race once each has answered a few round trips; a joiner joins and waits for the start. The race then runs
/// with the host's seed, track, laps and car.
/// </summary>
internal static class NetworkLobby
{
    public static readonly TimeSpan JoinWait = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(60);
    private const int RoundTripsBeforeStart = 3;

    /// <summary>The session with its race started and the options that race runs with; a failure throws with its one line.</summary>
    public static (NetSession Session, LaunchOptions Options) Run(LaunchOptions options, ILog log)
    {
        var conditions = new NetConditions(options.NetLatencyMs, options.NetLossPercent);
        var session = options.HostPort is { } port ? Host(options, port, conditions, log) : Join(options, conditions, log);
        if (session.Failure is { } line)
        {
            session.Dispose();
            throw new RunFailedException(line);
        }
        var start = session.Start!;
        return (session, options with
        {
            Seed = start.Seed,
            Track = start.Track,
            Laps = start.Laps,
            Car = start.Car,
            Players = start.Players.Count,
            Scene = GameScenes.Race,
            QuitAfterRace = options.Races is null,
        });
    }

    private static NetSession Host(LaunchOptions options, int port, NetConditions conditions, ILog log)
    {
        var session = NetSession.Host(port, "Player 1", options.Car ?? 0, conditions, log);
        var peers = options.Peers ?? 1;
        var until = Stopwatch.GetElapsedTime(0) + JoinWait;
        while (session.Failure is null)
        {
            session.Poll();
            var ready = session.Machines.Count(m => m.Connected && m.Player.Ready && m.RoundTripSamples >= RoundTripsBeforeStart);
            if (ready >= peers)
            {
                session.BeginRace(options.Seed ?? Environment.TickCount, options.Track ?? 0, options.Laps ?? 3, options.Car ?? 0);
                break;
            }
            if (Stopwatch.GetElapsedTime(0) > until)
                session.Fail($"only {session.Machines.Count(m => m.Connected)} of {peers} machines joined within {JoinWait.TotalSeconds:0} s");
            Thread.Sleep(2);
        }
        return session;
    }

    private static NetSession Join(LaunchOptions options, NetConditions conditions, ILog log)
    {
        NetAddress.TryParse(options.JoinAddress!, out var address, out var port);
        var session = NetSession.Join(address, port, "Player", options.Car ?? 0, conditions, log);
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
        return session;
    }
}
