using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Randomness;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Storage;
using HavocLaps.Platform.Threading;
using HavocLaps.Platform.Timing;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Scenes;

/// <summary>
/// The engine: scenes, the frame loop, physics, routines, input and the services behaviours use.
/// A frame: dispatched work → input → UI pointer → Starts → EarlyUpdate (player controls) → physics steps (FixedUpdate, world step, trigger
/// contacts) → Update → routines → LateUpdate → deferred destroys → pending scene switch.
/// The host draws after <see cref="Tick"/>.
/// </summary>
public sealed class GameEngine
{
    [ThreadStatic] private static GameEngine? current;

    private readonly Dictionary<int, SceneBuilder> builders = new();
    private readonly List<(GameObject Obj, double Due)> delayedDestroys = new();
    private readonly List<GameObject> frameDestroys = new();
    private readonly List<int> visitedScenes = new();
    private int? pendingSceneLoad;
    private AsyncSceneLoad? asyncLoad;
    private double fixedAccumulator;

    /// <summary>Creates an engine with the given services.</summary>
    public GameEngine(ILog? log = null, int seed = 1, IInputSource? inputSource = null, IAudioBackend? audio = null)
    {
        Log = log ?? new MemoryLog();
        Random = new GameRandom(seed);
        Input = new InputState(inputSource ?? new ScriptedInput());
        Audio = audio ?? new SilentAudioBackend();
        Dispatcher = new MainThreadDispatcher(Log);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Survivors = new Scene(this, -1, "Survivors") { IsLive = true };
        ActiveScene = new Scene(this, -1, "Empty") { IsLive = true };
        Services.Provide<ISettingsStore>(new InMemorySettingsStore());
        MakeCurrent();
    }

    /// <summary>
    /// The engine running on this thread: the one most recently made, ticked or loading a scene here.
    /// Static entry points of a game (a store, a hub it publishes) reach their engine through it,
    /// so engines on other threads (parallel tests) never see each other's; worker threads see none.
    /// </summary>
    public static GameEngine? Current => current;

    /// <summary>The engine's services: an in-memory settings store, and whatever the host and game provide.</summary>
    public EngineServices Services { get; } = new();

    /// <summary>The clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>The physics world, stepped at <see cref="GameTime.FixedDeltaTime"/>.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The screen-space UI: pointer handling each frame and drawing for the backend.</summary>
    public UiSystem Ui { get; }

    /// <summary>The routine scheduler.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The log.</summary>
    public ILog Log { get; }

    /// <summary>Seedable random numbers.</summary>
    public GameRandom Random { get; }

    /// <summary>Work posted from other threads runs here at the start of a frame.</summary>
    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>Sound output (silent when no device exists).</summary>
    public IAudioBackend Audio { get; }

    /// <summary>The volume levels every audio source plays at.</summary>
    public AudioMix Mix { get; } = new();

    /// <summary>Where positioned sounds are heard from.</summary>
    public AudioListener Listener { get; } = new();

    /// <summary>
    /// False for a run that draws and plays nothing (headless): behaviours marked <see cref="DrawingOnlyAttribute"/>
    /// then get no per-frame calls. Set before the first scene loads.
    /// </summary>
    public bool DrawsFrames { get; init; } = true;

    /// <summary>Size of the window's drawing area in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Mesh renderers that are running, for the renderer.</summary>
    public ComponentRegistry<MeshRenderer> Renderers { get; } = new();

    /// <summary>Cameras that are running.</summary>
    public ComponentRegistry<Camera> Cameras { get; } = new();

    /// <summary>The running scene.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that outlive scene loads.</summary>
    public Scene Survivors { get; }

    /// <summary>Build indices of the scenes loaded so far, in order.</summary>
    public IReadOnlyList<int> VisitedScenes => visitedScenes;

    /// <summary>The asynchronous load in progress, if any.</summary>
    public AsyncSceneLoad? PendingAsyncLoad => asyncLoad;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Registers the builder of scene <paramref name="buildIndex"/>.</summary>
    public void RegisterScene(int buildIndex, SceneBuilder builder) => builders[buildIndex] = builder;

    /// <summary>True when a builder exists for <paramref name="buildIndex"/>.</summary>
    public bool HasScene(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>Loads a scene at the end of this frame (at once if called outside a frame before the first one).</summary>
    public void LoadScene(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            Log.Error($"Scene {buildIndex} is not in the build.");
            return;
        }
        pendingSceneLoad = buildIndex;
    }

    /// <summary>Loads a scene now, replacing the running one (tests and start-up).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        MakeCurrent();
        pendingSceneLoad = null;
        var builder = builders[buildIndex];
        var staging = new Scene(this, buildIndex, builder.Name);
        Lifecycle.Suspend();
        try
        {
            builder.Build(staging);
        }
        finally
        {
            Lifecycle.Resume();
        }
        SwitchTo(staging);
    }

    /// <summary>Starts building a scene over the next frames; it replaces the running one when built.</summary>
    public AsyncSceneLoad LoadSceneAsync(int buildIndex)
    {
        MakeCurrent();
        var load = new AsyncSceneLoad(buildIndex);
        if (!builders.TryGetValue(buildIndex, out var builder))
        {
            Log.Error($"Scene {buildIndex} is not in the build.");
            load.IsDone = true;
            return load;
        }
        load.Staging = new Scene(this, buildIndex, builder.Name);
        load.Steps = builder.BuildInSteps(load.Staging).GetEnumerator();
        asyncLoad = load;
        return load;
    }

    /// <summary>Spawns a fresh copy of <paramref name="template"/> at a pose in the running scene.</summary>
    public GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject root;
        Lifecycle.Suspend();
        try
        {
            root = template.Build(ActiveScene);
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            Lifecycle.Resume();
        }
        Lifecycle.ActivateTree(root, runStarts: false);
        return root;
    }

    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (!GameObject.Exists(obj)) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((obj!, Time.ScaledTime + delay));
            return;
        }
        if (obj!.DestroyRequested) return;
        obj.DestroyRequested = true;
        frameDestroys.Add(obj);
    }

    /// <summary>Marks a root object (or the root of its tree) to outlive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        if (root.GameObject.Scene == Survivors) return;
        root.GameObject.Scene?.DetachRoot(root.GameObject);
        Survivors.AttachRoot(root.GameObject);
    }

    /// <summary>The first enabled, active behaviour of type <typeparamref name="T"/>, or null.</summary>
    public T? FindFirstObjectOfType<T>() where T : class => Lifecycle.FindFirst<T>();

    /// <summary>A schedule that replaces the host's clock, or null for one frame per host frame.</summary>
    public IFrameSchedule? Schedule { get; set; }

    /// <summary>Holds frames whose physics steps it does not open; null runs every frame.</summary>
    public IStepGate? StepGate { get; set; }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaTime"/> seconds (held instead while the <see cref="StepGate"/> does not
    /// open its steps), or, while a <see cref="Schedule"/> is set,
    /// the frames it owes for that much real time (none: a held frame, in which only the unscaled clock moves).
    /// </summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (Schedule is not { } schedule)
        {
            if (StepGate is { } gate && StepsOwed(unscaledDeltaTime) is var steps and > 0 && !gate.Opens(Time.FixedStepCount + steps - 1))
            {
                HoldFrame(unscaledDeltaTime);
                return;
            }
            RunFrame(unscaledDeltaTime);
            return;
        }
        var owed = schedule.FramesOwed(unscaledDeltaTime);
        if (owed <= 0)
        {
            HoldFrame(unscaledDeltaTime);
            schedule.HeldFrame(unscaledDeltaTime);
            return;
        }
        for (var i = 0; i < owed && ReferenceEquals(Schedule, schedule); i++)
        {
            Lifecycle.FrameShown = i == owed - 1 || !schedule.RunningAtOnce;
            RunFrame(schedule.TakeFrame());
        }
        Lifecycle.FrameShown = true;
    }

    private void HoldFrame(float unscaledDeltaTime)
    {
        MakeCurrent();
        Time.Hold(unscaledDeltaTime);
        Dispatcher.RunPending();
        Input.Poll(ScreenSize);
        Ui.ProcessPointer();
    }

    // The steps RunFixedSteps would run for a frame of this length, counted the same way.
    private int StepsOwed(float unscaledDeltaTime)
    {
        var step = Time.FixedDeltaTime;
        var accumulator = fixedAccumulator + Time.ScaledDelta(unscaledDeltaTime);
        var maxSteps = (int)MathF.Ceiling(Time.MaximumDeltaTime / step);
        var steps = 0;
        while (accumulator >= step && steps < maxSteps)
        {
            accumulator -= step;
            steps++;
        }
        return steps;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunFrame(float unscaledDeltaTime)
    {
        MakeCurrent();
        SceneJustLoaded = false;
        Time.BeginFrame(unscaledDeltaTime);
        Dispatcher.RunPending();
        Input.Poll(ScreenSize);
        Ui.ProcessPointer();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunEarlyUpdates();
        var fixedStart = Stopwatch.GetTimestamp();
        RunFixedSteps();
        var updateStart = Stopwatch.GetTimestamp();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        Routines.StepAll();
        Lifecycle.RunLateUpdates();
        // The frame's new and changed bodies join the world here, not at whichever query comes next: a camera's
        // cast in a drawn frame then changes nothing, and a run that draws nothing steps the same world.
        Physics.SyncNow();
        var updateEnd = Stopwatch.GetTimestamp();
        RunDestroys();
        RunSceneSwitch();
        LastTick = new TickSections(updateStart - fixedStart, updateEnd - updateStart);
    }

    /// <summary>
    /// True from a scene switch until the next frame has run: the new scene has started but none of its frames has run,
    /// so its cameras, HUD and controls are not yet placed. A host draws nothing then and keeps the picture it had.
    /// </summary>
    public bool SceneJustLoaded { get; private set; }

    /// <summary>Where the last <see cref="Tick"/> spent its time, for the slow-frame diagnostics.</summary>
    public TickSections LastTick { get; private set; }

    /// <summary>Makes this the engine that static entry points on this thread reach.</summary>
    public void MakeCurrent() => current = this;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        fixedAccumulator += Time.FrameDeltaTime;
        var maxSteps = (int)MathF.Ceiling(Time.MaximumDeltaTime / step);
        var steps = 0;
        while (fixedAccumulator >= step && steps < maxSteps)
        {
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdates();
            Physics.Step(step);
            Physics.DispatchContacts();
            Time.InFixedStep = false;
            Time.CountFixedStep();
            fixedAccumulator -= step;
            steps++;
        }
        if (steps == maxSteps && fixedAccumulator > step) fixedAccumulator = step;
        Time.InterpolationAlpha = (float)(fixedAccumulator / step);
    }

    private void RunDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.ScaledTime < delayedDestroys[i].Due) continue;
            var obj = delayedDestroys[i].Obj;
            delayedDestroys.RemoveAt(i);
            Destroy(obj);
        }
        for (var i = 0; i < frameDestroys.Count; i++)
            Lifecycle.DestroyNow(frameDestroys[i]);
        frameDestroys.Clear();
    }

    private void RunSceneSwitch()
    {
        if (pendingSceneLoad is int index)
        {
            asyncLoad = null;
            LoadSceneNow(index);
            return;
        }
        if (asyncLoad is not { } load) return;
        Lifecycle.Suspend();
        bool more;
        try
        {
            more = load.Steps!.MoveNext();
            if (more) load.Progress = Math.Clamp(load.Steps.Current, 0f, 0.99f);
        }
        finally
        {
            Lifecycle.Resume();
        }
        if (more) return;
        asyncLoad = null;
        SwitchTo(load.Staging!);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private void SwitchTo(Scene next)
    {
        var previous = ActiveScene;
        for (var i = previous.Roots.Count - 1; i >= 0; i--)
            Lifecycle.DestroyNow(previous.Roots[i]);
        previous.IsLive = false;
        // Requests aimed at objects that outlive the load (made from an old object's OnDestroy, say) still stand.
        delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        frameDestroys.RemoveAll(static obj => obj.IsDestroyed);
        Physics.OnSceneReplaced();
        fixedAccumulator = 0;

        ActiveScene = next;
        next.IsLive = true;
        SceneJustLoaded = true;
        Time.MarkSceneLoaded();
        visitedScenes.Add(next.BuildIndex);
        Log.Info($"Scene {next.BuildIndex} ({next.Name}) loaded.");
        // A root that marks itself to survive while it wakes leaves the list; the copy keeps the next one from being skipped.
        var roots = next.Roots.ToArray();
        for (var i = 0; i < roots.Length; i++)
            if (!roots[i].IsDestroyed) Lifecycle.ActivateTree(roots[i], runStarts: false);
        Lifecycle.RunPendingStarts();
        // The track's bodies and query index are made here, with the load, rather than in the first frame: their
        // large arrays would otherwise bring the first full collection of play.
        Physics.SyncNow();
    }
}
