using HavocLaps.Platform.Logging;

namespace HavocLaps.Game.Tests.Services;

/// <summary>A memory log that also keeps the thread each line was written on.</summary>
internal sealed class ThreadLog : ILog
{
    private readonly Lock gate = new();
    private readonly List<(string Message, bool Error, int Thread)> lines = [];

    public IReadOnlyList<string> Infos => Select(error: false);

    public IReadOnlyList<string> Errors => Select(error: true);

    /// <summary>Every line with its thread, oldest first.</summary>
    public (string Message, bool Error, int Thread)[] Lines
    {
        get
        {
            lock (gate) return lines.ToArray();
        }
    }

    public void Info(string message) => Add(message, error: false);

    public void Error(string message) => Add(message, error: true);

    // Debug lines are dropped, as a log without --verbose drops them.
    public void Debug(string message)
    {
    }

    private void Add(string message, bool error)
    {
        lock (gate) lines.Add((message, error, Environment.CurrentManagedThreadId));
    }

    private string[] Select(bool error)
    {
        // The copy is made inside the lock, so a caller can enumerate it while other threads go on
        // adding; a lazy query would run after the lock was released.
        lock (gate) return lines.Where(l => l.Error == error).Select(l => l.Message).ToArray();
    }
}
