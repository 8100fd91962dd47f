using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace HavocLaps.Platform.Scenes;

/// <summary>Keeps the engine's calls to behaviours in order: Awake, OnEnable, Start, EarlyUpdate, Update, OnDisable, OnDestroy.</summary>
internal sealed class Lifecycle
{
    // What each behaviour type leaves to the base class's no-op, learned when an instance first reaches it.
    private static readonly ConcurrentDictionary<Type, Callbacks> SkippedByType = new();
    private static readonly ConcurrentDictionary<Type, int> StartOrderByType = new();
    private static readonly ConcurrentDictionary<Type, bool> DrawingOnlyByType = new();

    private readonly GameEngine engine;
    private readonly List<Behaviour?> earlyUpdating = new();
    private readonly List<Behaviour?> updating = new();
    private readonly List<Behaviour?> lateUpdating = new();
    private readonly List<Behaviour?> fixedUpdating = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> startBatch = new();
    private int suspended;
    private bool listsDirty;
    // Set when a behaviour not yet started begins to run; until then every pending start is known to be waiting.
    private bool startsDue;

    public Lifecycle(GameEngine engine) => this.engine = engine;

    [Flags]
    internal enum Callbacks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        EarlyUpdate = 8,
    }

    /// <summary>False for a frame that is run but not shown: its behaviours marked <see cref="DrawingOnlyAttribute"/> are not called.</summary>
    public bool FrameShown { get; set; } = true;

    /// <summary>While suspended, new components do not wake (a scene or template is being built).</summary>
    public void Suspend() => suspended++;

    public void Resume() => suspended--;

    public void OnComponentAdded(Component component)
    {
        if (suspended > 0 || component is not Behaviour b) return;
        var scene = component.GameObject.Scene;
        if (scene is null || !scene.IsLive || !component.GameObject.ActiveInHierarchy) return;
        Wake(b);
    }

    public void OnActivationChanged(Component component)
    {
        if (component is not Behaviour b) return;
        var scene = component.GameObject.Scene;
        if (scene is null || !scene.IsLive || suspended > 0) return;
        if (component.GameObject.ActiveInHierarchy && !b.IsAwake)
        {
            Wake(b);
            return;
        }
        RefreshRunning(b);
        if (!component.GameObject.ActiveInHierarchy)
            engine.Routines.StopAll(b);
    }

    /// <summary>Wakes every behaviour of an active subtree in hierarchy order, then runs their Starts.</summary>
    public void ActivateTree(GameObject root, bool runStarts)
    {
        WakeTree(root);
        if (runStarts) RunPendingStarts();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunPendingStarts()
    {
        // Behaviours switched off before their first frame wait here; most frames nothing is due.
        if (!startsDue) return;
        startsDue = false;
        if (AllWaiting()) return;
        // Starts may create objects whose starts queue up again; run batches until none is left.
        while (pendingStarts.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            SortByStartOrder(startBatch);
            foreach (var b in startBatch)
            {
                b.StartQueued = false;
                if (b.IsStarted || b.IsDestroyed) continue;
                if (!b.IsRunning)
                {
                    b.StartQueued = true;
                    pendingStarts.Add(b); // starts when it is enabled again
                    continue;
                }
                b.IsStarted = true;
                b.Start();
            }
            if (AllWaiting()) break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunFixedUpdates()
    {
        var count = fixedUpdating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = fixedUpdating[i];
            if (b is { IsRunning: true, IsStarted: true }) b.FixedUpdate();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunEarlyUpdates()
    {
        var shown = FrameShown;
        var count = earlyUpdating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = earlyUpdating[i];
            if (b is { IsRunning: true, IsStarted: true } && (shown || !b.DrawingOnly)) b.EarlyUpdate();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunUpdates()
    {
        var shown = FrameShown;
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updating[i];
            if (b is { IsRunning: true, IsStarted: true } && (shown || !b.DrawingOnly)) b.Update();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunLateUpdates()
    {
        var shown = FrameShown;
        var count = lateUpdating.Count;
        for (var i = 0; i < count; i++)
        {
            var b = lateUpdating[i];
            if (b is { IsRunning: true, IsStarted: true } && (shown || !b.DrawingOnly)) b.LateUpdate();
        }
        if (listsDirty) Compact();
    }

    /// <summary>Destroys an object and its subtree now: OnDisable, then OnDestroy, children first.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
            DestroyNow(obj.Transform.GetChild(i).GameObject);
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour b) continue;
            if (b.IsRunning)
            {
                b.IsRunning = false;
                b.OnDisable();
            }
        }
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour b || !b.IsAwake) continue;
            b.OnDestroy();
            Unregister(b);
        }
        engine.Routines.StopAllOf(obj);
        obj.Transform.Parent?.RemoveChildForDestroy(obj.Transform);
        obj.Scene?.DetachRoot(obj);
        obj.MarkDestroyed();
    }

    /// <summary>First running behaviour of type <typeparamref name="T"/> in wake order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var b in allAwake)
            if (b is { IsRunning: true } && b is T t) return t;
        return null;
    }

    private readonly List<Behaviour?> allAwake = new();

    private void WakeTree(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Components added while waking (rare) are picked up by OnComponentAdded.
        for (var i = 0; i < obj.Components.Count; i++)
            if (obj.Components[i] is Behaviour { IsAwake: false } b) Wake(b);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            WakeTree(obj.Transform.GetChild(i).GameObject);
    }

    private void Wake(Behaviour b)
    {
        if (b.IsAwake || b.IsDestroyed) return;
        b.IsAwake = true;
        Register(b);
        b.Awake();
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        RefreshRunning(b);
    }

    private void RefreshRunning(Behaviour b)
    {
        if (!b.IsAwake) return;
        var shouldRun = b.Enabled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed;
        if (shouldRun == b.IsRunning) return;
        b.IsRunning = shouldRun;
        if (shouldRun)
        {
            startsDue |= !b.IsStarted;
            b.OnEnable();
            if (!b.IsStarted && !b.StartQueued)
            {
                b.StartQueued = true;
                pendingStarts.Add(b);
            }
        }
        else
        {
            b.OnDisable();
        }
    }

    private void Register(Behaviour b)
    {
        allAwake.Add(b);
        SkippedByType.TryGetValue(b.GetType(), out var skipped);
        b.DrawingOnly = IsDrawingOnly(b);
        if (!engine.DrawsFrames && b.DrawingOnly) skipped |= Callbacks.EarlyUpdate | Callbacks.Update | Callbacks.LateUpdate;
        if ((skipped & Callbacks.EarlyUpdate) == 0) earlyUpdating.Add(b);
        if ((skipped & Callbacks.Update) == 0) updating.Add(b);
        if ((skipped & Callbacks.LateUpdate) == 0) lateUpdating.Add(b);
        if ((skipped & Callbacks.FixedUpdate) == 0) fixedUpdating.Add(b);
    }

    /// <summary>
    /// Called by <see cref="Behaviour"/>'s own no-op callback: the behaviour's type does not override it, so this
    /// behaviour leaves that list and later ones of its type never join it.
    /// </summary>
    public void Skip(Behaviour b, Callbacks callback)
    {
        var type = b.GetType();
        SkippedByType.AddOrUpdate(type, static (_, c) => c, static (_, known, c) => known | c, callback);
        var list = callback switch
        {
            Callbacks.EarlyUpdate => earlyUpdating,
            Callbacks.Update => updating,
            Callbacks.LateUpdate => lateUpdating,
            _ => fixedUpdating,
        };
        // Every behaviour of the type that joined the list before it was known leaves it too, started or not: a
        // scene's hundreds of waiting renderers would otherwise be walked every frame.
        for (var i = 0; i < list.Count; i++)
            if (list[i]?.GetType() == type) list[i] = null;
        listsDirty = true;
    }

    private void Unregister(Behaviour b)
    {
        Null(allAwake, b);
        Null(earlyUpdating, b);
        Null(updating, b);
        Null(lateUpdating, b);
        Null(fixedUpdating, b);
        listsDirty = true;
    }

    private static void Null(List<Behaviour?> list, Behaviour b)
    {
        var i = list.IndexOf(b);
        if (i >= 0) list[i] = null;
    }

    private void Compact()
    {
        allAwake.RemoveAll(static b => b is null);
        earlyUpdating.RemoveAll(static b => b is null);
        updating.RemoveAll(static b => b is null);
        lateUpdating.RemoveAll(static b => b is null);
        fixedUpdating.RemoveAll(static b => b is null);
        listsDirty = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AllWaiting()
    {
        foreach (var b in pendingStarts)
            if (b.IsRunning) return false;
        return true;
    }

    private static void SortByStartOrder(List<Behaviour> batch)
    {
        // Insertion sort keeps equal orders in wake order (List.Sort is not stable).
        for (var i = 1; i < batch.Count; i++)
        {
            var item = batch[i];
            var order = StartOrderOf(item);
            var j = i - 1;
            while (j >= 0 && StartOrderOf(batch[j]) > order)
            {
                batch[j + 1] = batch[j];
                j--;
            }
            batch[j + 1] = item;
        }
    }

    private static bool IsDrawingOnly(Behaviour b) =>
        DrawingOnlyByType.GetOrAdd(b.GetType(), static t => t.IsDefined(typeof(DrawingOnlyAttribute), inherit: true));

    private static int StartOrderOf(Behaviour b) =>
        StartOrderByType.GetOrAdd(b.GetType(), static t => t.GetCustomAttribute<StartOrderAttribute>()?.Order ?? 0);
}
