namespace HavocLaps;

/// <summary>
/// The run cannot go on for a reason the user can put right (the display, a folder, a file); the message
/// is the one line shown on standard error, so it carries no stack trace.
/// </summary>
internal sealed class RunFailedException(string message) : Exception(message);
