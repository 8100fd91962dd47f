using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Replay;

/// <summary>
/// Records the race as it is played: each frame's length, and at the start of every physics step of the player's
/// car its input record (quantised there, for live play as for playback) and the player's actions requested since
/// the step before, which it applies then. Its buffers are made with it and grow only past ten minutes of race.
/// </summary>
public sealed class ReplayRecorder : Behaviour, IVehicleStepInput
{
    private const int InitialSteps = 1 << 15;
    private const int InitialFrames = 1 << 16;

    private readonly PlayerAction[] requested = new PlayerAction[16];
    private float[] frames = new float[InitialFrames];
    private byte[] steps = new byte[InitialSteps * RaceReplay.StepBytes];
    private ReplayEvent[] events = new ReplayEvent[256];
    private int frameCount;
    private int stepCount;
    private int eventCount;
    private int requestedCount;
    private long lastFrame = -1;
    private Action<PlayerAction>? apply;

    /// <summary>True from <see cref="Begin"/> until <see cref="Finish"/>.</summary>
    public bool IsRecording { get; private set; }

    /// <summary>Starts recording <paramref name="car"/>; <paramref name="applyAction"/> carries out an action at its step.</summary>
    public void Begin(VehicleController car, Action<PlayerAction> applyAction)
    {
        apply = applyAction;
        car.StepInput = this;
        IsRecording = true;
    }

    /// <summary>
    /// Queues an action of the player for the car's next physics step; the same action twice before it is one
    /// (the flip key reaches every car's health). Returns false when it cannot be recorded.
    /// </summary>
    public bool Request(PlayerAction action)
    {
        if (!IsRecording) return false;
        if (Array.IndexOf(requested, action, 0, requestedCount) >= 0) return true;
        if (requestedCount == requested.Length) return false;
        requested[requestedCount++] = action;
        return true;
    }

    /// <summary>Stops recording and returns the race.</summary>
    public RaceReplay Finish(string gameVersion, ReplaySetup setup, ReplayResult result)
    {
        // The race can end in a frame this recorder has not reached yet: that frame belongs to the race.
        RecordFrame();
        IsRecording = false;
        return new RaceReplay(gameVersion, setup, result, frames[..frameCount], steps[..(stepCount * RaceReplay.StepBytes)], events[..eventCount]);
    }

    /// <inheritdoc />
    public void BeforeStep(VehicleController car)
    {
        if (!IsRecording) return;
        for (var i = 0; i < requestedCount; i++)
        {
            if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
            events[eventCount++] = new ReplayEvent(stepCount, requested[i]);
            apply!(requested[i]);
        }
        requestedCount = 0;
        if ((stepCount + 1) * RaceReplay.StepBytes > steps.Length) Array.Resize(ref steps, steps.Length * 2);
        StepCodec.Capture(car, steps.AsSpan(stepCount * RaceReplay.StepBytes, RaceReplay.StepBytes));
        stepCount++;
    }

    /// <inheritdoc />
    protected override void Update() => RecordFrame();

    private void RecordFrame()
    {
        if (!IsRecording || lastFrame == Time.FrameCount) return;
        lastFrame = Time.FrameCount;
        if (frameCount == frames.Length) Array.Resize(ref frames, frames.Length * 2);
        frames[frameCount++] = Time.FrameDeltaTime;
    }
}
