namespace HavocLaps.Platform.Timing;

/// <summary>
/// Replaces the host's clock: each host frame, the schedule says how many frames of its own to run and how long
/// each is (a recorded run plays back frame for frame). A host frame that runs none is held: input is read and
/// the pointer handled, nothing of the scene runs and only the unscaled clock moves.
/// </summary>
public interface IFrameSchedule
{
    /// <summary>How many frames to run for a host frame of <paramref name="realSeconds"/>.</summary>
    int FramesOwed(float realSeconds);

    /// <summary>The length of the next frame to run, in seconds; taking it moves the schedule on.</summary>
    float TakeFrame();

    /// <summary>
    /// True while the frames owed are run at once to reach a point (a seek): only the last of them is shown, so the
    /// others make no calls of behaviours marked <see cref="Scenes.DrawingOnlyAttribute"/>.
    /// </summary>
    bool RunningAtOnce { get; }

    /// <summary>A host frame that ran no frame of the schedule, after input was read.</summary>
    void HeldFrame(float realSeconds);
}
