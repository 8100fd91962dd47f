namespace HavocLaps.Platform.Logging;

/// <summary>The game's log: info and error lines, and debug lines kept only when asked for.</summary>
public interface ILog
{
    /// <summary>Writes an info line.</summary>
    void Info(string message);

    /// <summary>Writes an error line.</summary>
    void Error(string message);

    /// <summary>Writes a debug line: a diagnostic too frequent for the everyday log.</summary>
    void Debug(string message);
}
