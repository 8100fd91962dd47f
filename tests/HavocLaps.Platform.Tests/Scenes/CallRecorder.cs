/*
 * Provides the helpers that the lifecycle tests use to observe and set up an engine. CallRecorder
 * logs the calls it receives, EarlyStarter is the same recorder with an earlier start order, and
 * LambdaScene turns a delegate into a scene builder. Giving several recorders the same Calls list
 * yields one log that shows the order between objects.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Scenes;

/// <summary>Writes every engine call it receives into a shared log as "name:Call".</summary>
internal class CallRecorder : Behaviour
{
    public List<string> Calls { get; set; } = new();
    public string Label { get; set; } = "";
    public Action<CallRecorder>? OnAwake { get; set; }
    public Action<CallRecorder>? OnStart { get; set; }

    /// <summary>
    /// Registers the routine under its method name, so that it can be started by a string.
    /// </summary>
    public CallRecorder() => NameRoutine(nameof(Named), Named);

    private void Record(string call) => Calls.Add($"{Label}:{call}");

    protected internal override void Awake()
    {
        Record("Awake");
        // The hook runs after the entry is written, so calls that it causes appear later in the
        // log.
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Record("OnEnable");

    protected internal override void Start()
    {
        Record("Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update() => Record("Update");

    protected internal override void OnDisable() => Record("OnDisable");

    protected internal override void OnDestroy() => Record("OnDestroy");

    [SuppressMessage("Style", "IDE0051", Justification = "Started by name.")]
    private IEnumerator Named()
    {
        Record("named");
        yield break;
    }

    /// <summary>
    /// The log shows how far the routine has run: step1 needs a resume after the first yield, and
    /// step2 needs the wait to pass as well.
    /// </summary>
    public IEnumerator Steps(float wait)
    {
        Record("step0");
        yield return null;
        Record("step1");
        yield return new WaitForSeconds(wait);
        Record("step2");
    }
}

[StartOrder(-10)]
internal sealed class EarlyStarter : CallRecorder;

internal sealed class LambdaScene(string name, Action<Scene> build) : SceneBuilder
{
    public override string Name => name;

    public override void Build(Scene scene) => build(scene);
}
