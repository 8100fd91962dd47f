using System.Diagnostics;

namespace HavocLaps.Platform.Timing;

/// <summary>Stopwatch ticks one engine frame spent in its physics steps and in its updates (Start, Update, routines, LateUpdate).</summary>
public readonly record struct TickSections(long FixedStepTicks, long UpdateTicks)
{
    /// <summary>Milliseconds in the physics steps (FixedUpdate, world step, trigger contacts).</summary>
    public double FixedStepMs => FixedStepTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds in the updates.</summary>
    public double UpdateMs => UpdateTicks * 1000.0 / Stopwatch.Frequency;
}
