namespace HavocLaps.Platform.Logging;

/// <summary>The game's log: info and error lines.</summary>
public interface ILog
{
    /// <summary>Writes an info line.</summary>
    void Info(string message);

    /// <summary>Writes an error line.</summary>
    void Error(string message);
}
