namespace HavocLaps.Platform.Timing;

/// <summary>
/// Holds back the physics steps until what they need has come (every machine's input, say). A host frame whose steps
/// the gate does not open is held whole: input is read and the pointer handled, the scene does not run and only the
/// unscaled clock moves, so every frame that runs sees the same steps wherever it runs.
/// </summary>
public interface IStepGate
{
    /// <summary>
    /// True when every fixed step up to <paramref name="lastStep"/> (counted as <see cref="GameTime.FixedStepCount"/>
    /// counts them) may run. Asked once for each host frame that owes steps, before the frame runs.
    /// </summary>
    bool Opens(long lastStep);
}
