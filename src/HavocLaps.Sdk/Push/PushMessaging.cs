using HavocLaps.Platform.Logging;

namespace HavocLaps.Sdk.Push;

/// <summary>
/// The local push service, shaped like a mobile push SDK: an asynchronous dependency check, the default
/// application object, and token and message events. The check completes, and the events arrive, on the
/// service's worker thread; a token is delivered to every token handler a moment after it is attached (unless it is detached first).
/// </summary>
public sealed class PushMessaging : IDisposable
{
    private readonly SdkWorker worker;
    private readonly string token = "havoc-push-" + Guid.NewGuid().ToString("N");
    private EventHandler<TokenReceivedEventArgs>? tokenReceived;
    private EventHandler<MessageReceivedEventArgs>? messageReceived;

    /// <summary>Creates the service.</summary>
    public PushMessaging(ILog log, PushSettings? settings = null)
    {
        Settings = settings ?? new PushSettings();
        worker = new SdkWorker("push service", log);
    }

    /// <summary>Raised on the worker thread with the device's token; attaching a handler delivers the token to it.</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value is null) return;
            lock (worker) tokenReceived += value;
            worker.Post(() =>
            {
                bool attached;
                lock (worker) attached = tokenReceived is not null && Array.IndexOf(tokenReceived.GetInvocationList(), value) >= 0;
                if (attached) value(this, new TokenReceivedEventArgs(token));
            }, Settings.TokenLatency);
        }
        remove
        {
            lock (worker) tokenReceived -= value;
        }
    }

    /// <summary>Raised on the worker thread for every message that arrives.</summary>
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            lock (worker) messageReceived += value;
        }
        remove
        {
            lock (worker) messageReceived -= value;
        }
    }

    /// <summary>How the service behaves.</summary>
    public PushSettings Settings { get; }

    /// <summary>The default application object.</summary>
    public PushApp DefaultInstance { get; } = new("[DEFAULT]");

    /// <summary>Checks (and would fix) what push messaging needs; the task completes on the worker thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var check = new TaskCompletionSource<DependencyStatus>();
        worker.Post(() =>
        {
            if (Settings.CheckFaults)
                check.SetException(new InvalidOperationException("The dependency check could not run."));
            else
                check.SetResult(Settings.Status);
        }, Settings.CheckLatency);
        return check.Task;
    }

    /// <summary>A message reaches the device (a sender's console, or a test).</summary>
    public void Deliver(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        worker.Post(() =>
        {
            EventHandler<MessageReceivedEventArgs>? handlers;
            lock (worker) handlers = messageReceived;
            handlers?.Invoke(this, new MessageReceivedEventArgs(message));
        });
    }

    /// <summary>Stops the worker thread.</summary>
    public void Dispose() => worker.Dispose();
}
