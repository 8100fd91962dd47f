using HavocLaps.Platform.Logging;

namespace HavocLaps.Sdk.Analytics;

/// <summary>
/// An analytics service: records design, progression and ad events and appends each as a
/// JSON line to the analytics file, off the main thread. Event calls come from the main thread.
/// Until the player's consent is given, events are dropped, neither recorded nor kept for later.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<AnalyticsEvent> recorded = [];
    private readonly AnalyticsFileWriter? writer;
    private readonly ILog log;
    private readonly TimeProvider clock;
    private readonly Func<bool>? consent;
    private volatile bool initialized;
    private bool disposed;
    private bool dropLogged;

    /// <summary>Creates the service.</summary>
    /// <param name="jsonlPath">The file events are appended to (its folder is created); null to only record them.</param>
    /// <param name="log">Where start-up and file failures are reported.</param>
    /// <param name="clock">Time source for event times; the system clock if null.</param>
    /// <param name="consent">Asked, on the sending thread, before each event: while it answers false the event is
    /// dropped. Null records every event.</param>
    public AnalyticsClient(string? jsonlPath, ILog log, TimeProvider? clock = null, Func<bool>? consent = null)
    {
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        this.consent = consent;
        writer = jsonlPath is null ? null : AnalyticsFileWriter.Open(jsonlPath, log);
    }

    /// <summary>This instance's session id, written with each of its events.</summary>
    public string Session { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Whether <see cref="Initialize"/> has been called.</summary>
    public bool IsInitialized => initialized;

    /// <summary>A copy of every event sent to this instance, oldest first. Safe from any thread.</summary>
    public IReadOnlyList<AnalyticsEvent> Recorded
    {
        get
        {
            lock (gate)
            {
                return recorded.ToArray();
            }
        }
    }

    /// <summary>Starts the service. Events sent earlier are kept and saved all the same.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        log.Info($"Analytics initialised, session {Session}");
    }

    /// <summary>Asks for tracking authorisation; the listener hears the answer (authorised) on a worker thread.</summary>
    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                listener.Authorized();
            }
            catch (Exception e)
            {
                log.Error($"Tracking authorisation listener failed: {e}");
            }
        });
    }

    /// <summary>Sends a design event.</summary>
    public void NewDesignEvent(string name) => Send(new AnalyticsEvent("design", name, null, null, null, null, null, null, clock.GetUtcNow(), Session));

    /// <summary>Sends a design event with a value.</summary>
    public void NewDesignEvent(string name, float value) => Send(new AnalyticsEvent("design", name, value, null, null, null, null, null, clock.GetUtcNow(), Session));

    /// <summary>Sends a progression event.</summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        Send(new AnalyticsEvent("progression", progression, null, status, null, null, null, null, clock.GetUtcNow(), Session));

    /// <summary>Sends an ad event.</summary>
    public void NewAdEvent(AdAction action, AdType adType, string network, string placement) =>
        Send(new AnalyticsEvent("ad", null, null, null, action, adType, network, placement, clock.GetUtcNow(), Session));

    /// <summary>Blocks until every event sent so far is in the file.</summary>
    public void Flush() => writer?.Flush();

    /// <summary>Writes every queued event, then closes the file. Later events are only recorded.</summary>
    public void Dispose()
    {
        disposed = true;
        writer?.Dispose();
    }

    private void Send(AnalyticsEvent e)
    {
        if (consent is not null && !consent())
        {
            if (!dropLogged) log.Info("Analytics: no consent given yet, so events are dropped.");
            dropLogged = true;
            return;
        }

        lock (gate)
        {
            recorded.Add(e);
        }

        if (!disposed)
        {
            writer?.Enqueue(e);
        }
    }
}
