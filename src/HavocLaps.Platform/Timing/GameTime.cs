namespace HavocLaps.Platform.Timing;

/// <summary>The engine clock. Scaled time stops at time scale 0; so do physics and routine waits.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>
    /// Longest frame the scaled clock counts; longer frames are clipped so physics cannot spiral. The unscaled
    /// clock is never clipped: it is the real time that passed.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Global time scale (0 pauses); never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = MathF.Max(0f, value);
    }

    /// <summary>Scaled duration of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real duration of the current frame, neither scaled nor clipped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the current scene finished loading.</summary>
    public float TimeSinceSceneLoad => (float)(ScaledTime - SceneLoadTime);

    /// <summary>Frames since the engine started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps since the engine started.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while physics steps and FixedUpdate calls run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>How far the render frame lies between the last two physics steps, 0..1.</summary>
    public float InterpolationAlpha { get; internal set; }

    internal double SceneLoadTime { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = MathF.Max(unscaledDelta, 0f);
        FrameDeltaTime = ScaledDelta(unscaledDelta);
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += FrameDeltaTime;
        FrameCount++;
    }

    // The scaled length a frame of this much real time gets.
    internal float ScaledDelta(float unscaledDelta) => MathF.Min(MathF.Max(unscaledDelta, 0f), MaximumDeltaTime) * timeScale;

    // A held frame: real time passes, the scene's clock and frame count stand still.
    internal void Hold(float unscaledDelta)
    {
        UnscaledDeltaTime = MathF.Max(unscaledDelta, 0f);
        FrameDeltaTime = 0f;
        UnscaledTime += UnscaledDeltaTime;
    }

    internal void CountFixedStep() => FixedStepCount++;

    internal void MarkSceneLoaded() => SceneLoadTime = ScaledTime;
}
