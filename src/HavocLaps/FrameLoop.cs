namespace HavocLaps;

/// <summary>Runs frames on a host until the window closes, a limit is reached or the game asks to stop.</summary>
internal static class FrameLoop
{
    public static RunOutcome Run(GameSession session, IFrameHost host, FrameStats? stats = null, RealTimePacer? pacer = null)
    {
        var engine = session.Engine;
        var options = session.Options;
        stats ??= new FrameStats();
        // First calls compile in full (tiered compilation is off): drive once now, not in the race's first frames.
        Vehicles.DrivingWarmup.RunOnce();
        Game.Startup.GameStartup.LoadFirst(engine, options);
        using var slowFrames = options.LogSlowFramesMs is { } threshold ? new SlowFrameLog(threshold, session.Log) : null;
        stats.Begin();
        RealTimePacer? networkPacer = null;
        string reason;
        while (true)
        {
            slowFrames?.BeginFrame(engine, host);
            if (host.CloseRequested)
            {
                reason = "window-closed";
                break;
            }
            engine.ScreenSize = host.ScreenSize;
            if (pacer is not null) stats.Exclude(pacer.WaitFor(engine.Time.FrameCount));
            var frameTime = host.NextFrameTime();
            // Paced, every frame is the same length on every machine, so whatever runs per frame runs alike everywhere: a
            // network race the command line started has its pacer from the start, one the menu started gets one here.
            // The wait for real time is no work of the frame, so the frame times leave it out.
            networkPacer = pacer is null && Game.Race.RaceMode.Of(engine).Network is not null ? networkPacer ?? new RealTimePacer(HeadlessHost.FrameTime) : null;
            if (networkPacer is not null) stats.Exclude(networkPacer.WaitFor(engine.Time.FrameCount));
            engine.Tick(pacer is null && networkPacer is null ? frameTime : HeadlessHost.FrameTime);
            host.Present(engine);
            stats.EndFrame(session.Report.RaceStarted);
            slowFrames?.EndFrame(engine, host, session.Report.RaceStarted);
            if (session.Report.EndRequested)
            {
                reason = session.Report.EndReason ?? "requested";
                break;
            }
            if (options.MaxSeconds is { } seconds && engine.Time.UnscaledTime >= seconds)
            {
                reason = "max-seconds";
                break;
            }
            if (options.MaxFrames is { } frames && engine.Time.FrameCount >= frames)
            {
                reason = "max-frames";
                break;
            }
        }
        stats.End();
        slowFrames?.LogSummary();
        session.Log.Info($"Run ended ({reason}) after {stats.Frames} frames, {engine.Time.UnscaledTime:F2} s of game time");
        return new RunOutcome(reason, stats);
    }
}
