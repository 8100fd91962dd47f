namespace HavocLaps.Platform.Logging;

/// <summary>A log that keeps its lines in memory, for tests. Safe to use from any thread.</summary>
public sealed class MemoryLog : ILog
{
    private readonly Lock gate = new();
    private readonly List<string> infos = [];
    private readonly List<string> errors = [];
    private readonly List<string> debugs = [];

    /// <summary>A copy of the info messages written so far, oldest first.</summary>
    public IReadOnlyList<string> Infos
    {
        get
        {
            lock (gate)
            {
                return infos.ToArray();
            }
        }
    }

    /// <summary>A copy of the error messages written so far, oldest first.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (gate)
            {
                return errors.ToArray();
            }
        }
    }

    /// <summary>A copy of the debug messages written so far, oldest first.</summary>
    public IReadOnlyList<string> Debugs
    {
        get
        {
            lock (gate)
            {
                return debugs.ToArray();
            }
        }
    }

    /// <inheritdoc />
    public void Debug(string message)
    {
        lock (gate)
        {
            debugs.Add(message);
        }
    }

    /// <inheritdoc />
    public void Info(string message)
    {
        lock (gate)
        {
            infos.Add(message);
        }
    }

    /// <inheritdoc />
    public void Error(string message)
    {
        lock (gate)
        {
            errors.Add(message);
        }
    }
}
