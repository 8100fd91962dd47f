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
            pacer?.WaitFor(engine.Time.FrameCount);
            var frameTime = host.NextFrameTime();
            // Every machine of a network race runs frames of one length at real time: a window's own frame times would
            // time the race's frame-timed parts (its countdown, power delays, flips) differently from a machine without one.
            if (Game.Race.RaceMode.Of(engine).Network is null) networkPacer = null;
            else if (pacer is null)
            {
                networkPacer ??= new RealTimePacer(HeadlessHost.FrameTime);
                stats.Exclude(networkPacer.WaitFor(engine.Time.FrameCount));
                frameTime = HeadlessHost.FrameTime;
            }
            engine.Tick(frameTime);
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
