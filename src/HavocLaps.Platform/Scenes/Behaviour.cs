using System.Collections;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Timing;

namespace HavocLaps.Platform.Scenes;

/// <summary>
/// A component the engine calls: Awake at creation, OnEnable, Start before its first frame,
/// EarlyUpdate every frame before the physics steps, Update every frame, FixedUpdate every physics step, OnTriggerEnter on trigger contact,
/// OnDisable and OnDestroy. An override of EarlyUpdate, Update, LateUpdate or FixedUpdate does not call the base method.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private Dictionary<string, Func<IEnumerator>>? namedRoutines;

    /// <summary>Whether the behaviour takes part; switching it runs OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && !IsDestroyed) Engine.Lifecycle.OnActivationChanged(this);
        }
    }

    /// <summary>True while enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsRunning { get; set; }
    internal bool StartQueued { get; set; }
    internal bool DrawingOnly { get; set; }

    /// <summary>The engine clock.</summary>
    protected GameTime Time => Engine.Time;

    // Reached only by a type that does not override the callback (an override never calls this base): the engine
    // stops calling it for that type.
    private void Skip(Lifecycle.Callbacks callback)
    {
        if (IsAttached) Engine.Lifecycle.Skip(this, callback);
    }

    /// <summary>Called once, when the behaviour is created in an active object.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called whenever the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once, before the first frame in which the behaviour runs.</summary>
    protected internal virtual void Start() { }

    /// <summary>
    /// Called every frame while running, after input is polled and before the frame's physics steps: player
    /// controls fill the input record of what they steer here, so the steps of the same frame already drive with it.
    /// </summary>
    protected internal virtual void EarlyUpdate() => Skip(Lifecycle.Callbacks.EarlyUpdate);

    /// <summary>Called every frame while running.</summary>
    protected internal virtual void Update() => Skip(Lifecycle.Callbacks.Update);

    /// <summary>Called every frame after all Update calls and routines (cameras follow here).</summary>
    protected internal virtual void LateUpdate() => Skip(Lifecycle.Callbacks.LateUpdate);

    /// <summary>Called every physics step while running, before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() => Skip(Lifecycle.Callbacks.FixedUpdate);

    /// <summary>Called when another collider enters a trigger volume of this object (once per entry).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called whenever the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once, when the behaviour's object is destroyed (only if it had woken).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a timed routine; its first step runs at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Starts a timed routine by the name it was given with <see cref="NameRoutine"/>.</summary>
    public Routine StartCoroutine(string methodName)
    {
        if (namedRoutines is null || !namedRoutines.TryGetValue(methodName, out var routine))
            throw new ArgumentException($"{GetType().Name} has no routine named {methodName}.", nameof(methodName));
        return StartCoroutine(routine());
    }

    /// <summary>Lets <see cref="StartCoroutine(string)"/> start <paramref name="routine"/> by <paramref name="name"/>.</summary>
    protected void NameRoutine(string name, Func<IEnumerator> routine) => (namedRoutines ??= new())[name] = routine;

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopCoroutine(Routine routine) => Engine.Routines.Stop(routine);

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines() => Engine.Routines.StopAll(this);
}
