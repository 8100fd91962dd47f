using System.Collections;

namespace HavocLaps.Platform.Scenes;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Behaviour Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new(2);
    internal long ResumeFrame { get; set; }
    internal double ResumeTime { get; set; } = double.NegativeInfinity;
    internal bool ResumeUnscaled { get; set; }
    internal Routine? WaitingFor { get; set; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
