using HavocLaps.Game.RaceState;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Replay;

/// <summary>
/// Records one human car: at the start of each of its physics steps its input record (quantised there, for live play as
/// for playback) and its player's actions requested since the step before, which it applies then.
/// </summary>
public sealed class CarStepRecorder(Action<PlayerAction> apply, int initialSteps) : IVehicleStepInput
{
    private readonly PlayerAction[] requested = new PlayerAction[16];
    private byte[] steps = new byte[initialSteps * RaceReplay.StepBytes];
    private ReplayEvent[] events = new ReplayEvent[256];
    private int stepCount;
    private int eventCount;
    private int requestedCount;

    /// <summary>False once the recording has finished: steps and actions are no longer taken.</summary>
    public bool IsRecording { get; set; } = true;

    /// <summary>The steps recorded so far.</summary>
    public byte[] Steps => steps[..(stepCount * RaceReplay.StepBytes)];

    /// <summary>The actions recorded so far, at the steps they took effect.</summary>
    public ReplayEvent[] Events => events[..eventCount];

    /// <summary>
    /// Queues an action for the car's next physics step; the same action twice before it is one (the flip key reaches
    /// every car's health). Returns false when it cannot be recorded.
    /// </summary>
    public bool Request(PlayerAction action)
    {
        if (!IsRecording) return false;
        if (Array.IndexOf(requested, action, 0, requestedCount) >= 0) return true;
        if (requestedCount == requested.Length) return false;
        requested[requestedCount++] = action;
        return true;
    }

    /// <inheritdoc />
    public void BeforeStep(VehicleController car)
    {
        if (!IsRecording) return;
        for (var i = 0; i < requestedCount; i++)
        {
            if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
            events[eventCount++] = new ReplayEvent(stepCount, requested[i]);
            apply(requested[i]);
        }
        requestedCount = 0;
        if ((stepCount + 1) * RaceReplay.StepBytes > steps.Length) Array.Resize(ref steps, steps.Length * 2);
        StepCodec.Capture(car, steps.AsSpan(stepCount * RaceReplay.StepBytes, RaceReplay.StepBytes));
        stepCount++;
    }
}
