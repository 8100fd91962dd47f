/*
 * Turns a command line into one run of the game and an exit code. Run settles everything that
 * needs no game first: help, the image check, a trial of the options on a throwaway engine, and
 * the loading of a replay. RunGame then takes the data folder, opens the host and the session,
 * plays the frame loop, and reads the results while the session is still open. A network race
 * needs its lobby at two different points: a joiner's before the session exists, a host's after.
 * Failures travel as exceptions up to RunGame, which logs them and prints one line.
 */
using System.Globalization;
using System.Numerics;
using HavocLaps.Game.Startup;
using HavocLaps.Game;
using HavocLaps.Game.Network;
using HavocLaps.Game.Replay;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;

namespace HavocLaps;

/// <summary>The exe: parses the command line, runs the game on a window or headless, writes the report.</summary>
internal static class Program
{
    /// <summary>
    /// Also the result of a picture that passes --check-image.
    /// </summary>
    public const int ExitOk = 0;
    /// <summary>
    /// The run itself failed: an exception, an unsaved screenshot or a network failure. The image
    /// check returns the same 1 for a blank, missing or unreadable picture.
    /// </summary>
    public const int ExitFault = 1;
    /// <summary>
    /// The input was at fault: bad options, a replay that does not load or does not reproduce its
    /// race, or an image path that is not a regular file.
    /// </summary>
    public const int ExitUsage = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program; <paramref name="output"/> also gets the log lines with --verbose.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        CommandLine commandLine;
        try
        {
            commandLine = CommandLineParser.Parse(args);
            if (commandLine.ShowHelp)
            {
                output.Write(Usage.Text);
                return ExitOk;
            }
            if (commandLine.CheckImagePath is { } image) return ImageCheck.Run(image, output, error);
            // Throws UsageException like the parser, so it has to stay inside this try to end in
            // the usage message.
            CheckScenes(commandLine.Options);
        }
        catch (UsageException e)
        {
            error.WriteLine($"havoc-laps: {e.Message} (see --help)");
            return ExitUsage;
        }
        // Loaded before RunGame, so a bad replay ends the run without a data folder, a log or a
        // window being opened.
        RaceReplay? replay = null;
        if (commandLine.Options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = ReplayFormat.Load(replayPath);
            }
            catch (ReplayFileException e)
            {
                error.WriteLine($"havoc-laps: replay {replayPath}: {e.Message}");
                return ExitUsage;
            }
        }
        return RunGame(commandLine.Options, replay, output, error);
    }

    /// <summary>
    /// Tries the options against the registered scenes on an engine made only for this, so a bad
    /// choice is refused before RunGame starts.
    /// </summary>
    private static void CheckScenes(LaunchOptions options)
    {
        var probe = new GameEngine();
        GameStartup.Register(probe, options);
        if (GameStartup.CheckOptions(probe, options) is { } problem) throw new UsageException(problem);
    }

    private static int RunGame(LaunchOptions options, RaceReplay? replay, TextWriter output, TextWriter error)
    {
        // Declared outside the try because the exception filter needs the session and the finally
        // block needs the network. Either may still be null there.
        GameSession? session = null;
        NetSession? network = null;
        // The joiner's lobby wants a log before any session has one; HandTo passes it the
        // session's log once that is open.
        var lobbyLog = new HandOverLog();
        try
        {
            // A joiner's lobby comes first: the race it starts sets the seed the engine is made with.
            if (options.JoinAddress is not null) (network, options) = NetworkLobby.Join(options, lobbyLog);
            else if (options.HostPort is not null) options = NetworkLobby.HostOptions(options);
            var dataDir = DataFolder.ForThisMachine(options.DataDir);
            DataFolder.Create(dataDir);
            // Before the log opens, so a second copy leaves the first one's files alone.
            using var folderLock = DataFolderLock.Take(dataDir);
            // The log cannot be written either: the player hears of it here.
            if (folderLock.ReadOnlyReason is { } reason)
                error.WriteLine($"havoc-laps: the data folder {dataDir} cannot be written ({reason}); progress will not be saved this run");
            // Declared after the folder lock and so disposed before it: the session closes first,
            // then the host, and the lock is let go last.
            using var host = options.Headless ? (IFrameHost)new HeadlessHost(new Vector2(options.Width, options.Height)) : new WindowHost(options);
            using (session = GameSession.Open(options, dataDir, host, options.Verbose ? output : TextWriter.Null, folderLock.ReadOnlyReason))
            {
                if (host is WindowHost window)
                {
                    session.Log.Info(window.Describe());
                    window.ProvideWindowServices(session.Engine, options);
                }
                if (replay is not null) session.Engine.Services.Provide(WatchRequest(replay, options));
                lobbyLog.HandTo(session.Log);
                // Hosting waits for the open engine, since the rules it sends include the stored
                // experience and combat settings read from there.
                if (options.HostPort is { } port) network = NetworkLobby.Host(options, port, session.Engine, session.Log);
                if (network is not null) NetworkLobby.Seat(network, session.Engine);
                // A window in a network race is paced by the headless frame length too, so that
                // all machines step alike; other runs get no pacer.
                var pacer = network is not null ? new RealTimePacer(HeadlessHost.FrameTime) : null;
                var outcome = FrameLoop.Run(session, host, pacer: pacer);
                network?.Linger(TimeSpan.FromSeconds(3));
                if (host is WindowHost placed) placed.RememberPlace(session.Engine.Services.Get<ISettingsStore>(), options);
                // Written ahead of the failure checks below, so a run that ends with exit code 1
                // or 2 there still leaves its report.
                if (options.ReportPath is { } reportPath)
                {
                    ReportWriter.Write(reportPath, session, host, outcome);
                    session.Log.Info($"Report written to {reportPath}");
                }
                // The checks from here on return at the first failure: screenshot, then network,
                // then replay. A headless run skips the screenshot check.
                if (options.ScreenshotPath is { } shot && host is WindowHost shooter && ScreenshotFailure(shot, shooter, session, outcome) is { } failure)
                {
                    error.WriteLine($"havoc-laps: {failure}");
                    return ExitFault;
                }
                if (network?.Failure is { } line)
                {
                    error.WriteLine($"havoc-laps: {line}");
                    return ExitFault;
                }
                if (session.Engine.Services.Find<ReplayOutcome>() is { Matched: false })
                {
                    error.WriteLine($"havoc-laps: replay {options.ReplayPath} does not reproduce its race (see the log)");
                    return ExitUsage;
                }
            }
            return ExitOk;
        }
        // The filter runs before the using blocks unwind, so the fault still reaches the open log file.
        catch (Exception e) when (LogFault(session, e))
        {
            error.WriteLine(e is RunFailedException
                ? $"havoc-laps: {e.Message}"
                : $"havoc-laps: fatal: {e.GetType().Name}: {FirstLine(e.Message)}{LogHint(session)}");
            return ExitFault;
        }
        finally
        {
            // Runs after the session, host and lock are disposed. The network is null here if its
            // lobby failed, because NetworkLobby disposes a failed session itself before throwing.
            lobbyLog.Release();
            network?.Dispose();
        }
    }

    // From the command line the run ends with the replay; --max-seconds and --screenshot see it at game time.
    private static ReplayRequest WatchRequest(RaceReplay replay, LaunchOptions options) => new(replay)
    {
        View = options.OrbitCamera ? ReplayView.Orbit : options.TopDownCamera ? ReplayView.Top : ReplayView.Chase,
        EndRunAtEnd = options.Headless || options.QuitAfterRace,
    };

    /// <summary>
    /// Returns null when the picture was saved. With neither a picture nor a problem, the run ended
    /// first, and the message gives the game time at which it did.
    /// </summary>
    private static string? ScreenshotFailure(string shot, WindowHost host, GameSession session, RunOutcome outcome)
    {
        if (host.ScreenshotProblem is { } problem) return $"screenshot {shot} could not be saved: {problem}";
        if (host.ScreenshotTaken) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"screenshot {shot} was not saved (the run ended at {session.Engine.Time.UnscaledTime:F2} s, {outcome.EndReason})");
    }

    /// <summary>
    /// Called as an exception filter for its logging; it returns true so that the catch block takes
    /// every exception. Before the session opens there is no log to write to.
    /// </summary>
    private static bool LogFault(GameSession? session, Exception e)
    {
        if (e is RunFailedException)
            session?.Log.Error($"Run failed: {e.Message}");
        else
            session?.LogFault(e);
        return true;
    }

    private static string LogHint(GameSession? session) =>
        session is null ? "" : $" (the trace is in {Path.Combine(session.DataDir, GameSession.LogFile)})";

    /// <summary>
    /// Keeps the message on standard error to one line: "a\r\nb" is cut at index 1 and gives "a".
    /// </summary>
    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
