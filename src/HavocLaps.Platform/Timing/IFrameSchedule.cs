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

    /// <summary>A host frame that ran no frame of the schedule, after input was read.</summary>
    void HeldFrame(float realSeconds);
}
