using HavocLaps.Platform.Logging;

namespace HavocLaps;

/// <summary>A log for what runs before the game's log opens (a network race's lobby): it keeps the lines, then hands them and every later one on.</summary>
internal sealed class HandOverLog : ILog
{
    private readonly List<(int Kind, string Line)> kept = [];
    private ILog? target;

    /// <summary>Writes the kept lines to <paramref name="log"/>, and from now on every line.</summary>
    public void HandTo(ILog log)
    {
        target = log;
        foreach (var (kind, line) in kept) Write(kind, line);
        kept.Clear();
    }

    /// <summary>Stops handing lines on (the game's log is closing); later ones are kept again.</summary>
    public void Release() => target = null;

    public void Info(string message) => Write(0, message);

    public void Error(string message) => Write(1, message);

    public void Debug(string message) => Write(2, message);

    private void Write(int kind, string line)
    {
        if (target is null)
        {
            kept.Add((kind, line));
            return;
        }
        if (kind == 0) target.Info(line);
        else if (kind == 1) target.Error(line);
        else target.Debug(line);
    }
}
