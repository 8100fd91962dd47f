using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Threading;
using HavocLaps.Sdk.Push;

namespace HavocLaps.Game.Services;

/// <summary>
/// Starts push messaging when it starts: the service's dependency check runs on its worker thread; when it answers
/// "available" this object is kept across scene loads and listens for tokens and messages, which it ignores.
/// </summary>
public sealed class PushNotification : Behaviour
{
    public PushApp? App { get; set; }

    private PushMessaging? push;
    private MainThreadDispatcher? dispatcher;
    private ILog? log;

    protected override void Start()
    {
        dispatcher = Engine.Dispatcher;
        log = Engine.Log;
        push = Engine.Services.Find<PushMessaging>();
        if (push is null)
        {
            push = new PushMessaging(Engine.Log);
            Engine.Services.Provide(push);
        }
        push.CheckAndFixDependenciesAsync().ContinueWith(OnDependencyCheck, TaskScheduler.Default);
    }

    protected override void OnDestroy()
    {
        if (App is null) return;
        push!.TokenReceived -= OnTokenReceived;
        push.MessageReceived -= OnMessageReceived;
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
    }

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs message)
    {
    }

    // Runs on the push service's thread: only the status is read here, the rest waits for the main thread.
    private void OnDependencyCheck(Task<DependencyStatus> check)
    {
        if (!check.IsCompletedSuccessfully) return;
        var status = check.Result;
        dispatcher!.Post(() => OnDependencyStatus(status));
    }

    private void OnDependencyStatus(DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            log!.Error("Could not resolve all push messaging dependencies: " + status);
            return;
        }
        // The check can outlast the scene that asked for it.
        if (IsDestroyed) return;
        App = push!.DefaultInstance;
        Engine.DontDestroyOnLoad(GameObject);
        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
    }
}
