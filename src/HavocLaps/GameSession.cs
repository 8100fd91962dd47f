using HavocLaps.Game.Startup;
using HavocLaps.Game;
using HavocLaps.Game.Menu;
using HavocLaps.Game.Replay;
using HavocLaps.Game.Services;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Sdk.Ads;
using HavocLaps.Sdk.Analytics;
using HavocLaps.Sdk.Push;

namespace HavocLaps;

/// <summary>
/// One run's services: the data folder, the log, the settings store, analytics, the ad network, push messaging and the engine with
/// the game's scenes registered. Opening it provides them to the engine; disposing it flushes them.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string SettingsFile = "settings.json";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string LogFile = "havoc-laps.log";

    private readonly GameLog log;
    private readonly AnalyticsClient analytics;
    private readonly AdNetwork ads;
    private readonly PushMessaging push;

    private GameSession(LaunchOptions options, string dataDir, int seed, GameLog log, AnalyticsClient analytics, GameEngine engine)
    {
        ads = new AdNetwork(engine, new AdNetworkSettings
        {
            FillRate = options.AdFillRate,
            LoadLatency = TimeSpan.FromSeconds(options.AdLoadLatency),
            FailToOpen = options.AdFailToOpen,
            Seed = seed,
            Reward = AdsManager.VideoReward,
        });
        push = new PushMessaging(log);
        engine.Services.Provide(ads);
        engine.Services.Provide(push);
        Options = options;
        DataDir = dataDir;
        Seed = seed;
        this.log = log;
        this.analytics = analytics;
        Engine = engine;
    }

    public LaunchOptions Options { get; }

    public string DataDir { get; }

    public int Seed { get; }

    public GameEngine Engine { get; }

    public RunReport Report { get; } = new();

    public ILog Log => log;

    /// <summary>Opens the data folder and its files, builds the engine on the host's devices and registers the scenes.</summary>
    /// <param name="console">Where log lines are echoed (<see cref="TextWriter.Null"/> for none); null for standard output.</param>
    /// <param name="readOnlyReason">Why the folder cannot be written, when it cannot: the run then reads it and writes nothing there.</param>
    public static GameSession Open(LaunchOptions options, string dataDir, IFrameHost host, TextWriter? console = null, string? readOnlyReason = null)
    {
        var readOnly = readOnlyReason is not null;
        if (!readOnly) Directory.CreateDirectory(dataDir);
        GameEngine? engine = null;
        // Log lines go to standard output so that standard error carries only the one-line failure.
        var log = new GameLog(readOnly ? null : Path.Combine(dataDir, LogFile), () => engine?.Time.FrameCount ?? 0, console ?? Console.Out, keepDebug: options.Verbose);
        var seed = options.Seed ?? Environment.TickCount;
        JsonFileSettingsStore store;
        try
        {
            store = new JsonFileSettingsStore(Path.Combine(dataDir, SettingsFile), log, readOnly: readOnly);
        }
        catch (SettingsUnreadableException e)
        {
            log.Error($"Run failed: {e.Message}");
            log.Dispose();
            throw new RunFailedException(e.Message);
        }
        var analytics = new AnalyticsClient(readOnly ? null : Path.Combine(dataDir, AnalyticsFile), log, consent: () => SplashSceneLoader.Consented(store));
        engine = new GameEngine(log, seed, host.Input, host.Audio) { ScreenSize = host.ScreenSize, DrawsFrames = host.Draws };
        engine.Services.Provide<ISettingsStore>(store);
        SoundLevels.Apply(engine);
        engine.Services.Provide(analytics);
        engine.Services.Provide(new FileFolder(dataDir, log, readOnly));
        var session = new GameSession(options, dataDir, seed, log, analytics, engine);
        engine.Services.Provide(session.Report);
        log.Info($"Havoc Laps {host.Mode}, data in {dataDir}, seed {seed}");
        if (readOnly)
        {
            log.Error($"The data folder {dataDir} cannot be written ({readOnlyReason}); progress will not be saved this run");
        }
        else
        {
            // No replay is kept in a folder that cannot be written; the results' "Watch replay" plays it from memory.
            var replays = new ReplayStore(Path.Combine(dataDir, ReplayStore.FolderName), seed);
            engine.Services.Provide(replays);
            replays.RemoveLeftovers(log);
        }
        GameStartup.Register(engine, options);
        if (options.AdPreview) engine.Survivors.CreateObject("Ad preview").AddComponent<AdPreview>();
        return session;
    }

    /// <summary>Logs a fault the game did not expect: one line on the console, the whole trace in the log file.</summary>
    public void LogFault(Exception e) => log.Error($"Unhandled fault: {e.GetType().FullName}: {e.Message.ReplaceLineEndings(" ")}", e.ToString());

    public void Dispose()
    {
        ads.Dispose();
        push.Dispose();
        analytics.Dispose();
        log.Dispose();
    }
}
