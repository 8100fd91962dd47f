namespace HavocLaps;

/// <summary>A command line that cannot run; the message is the one line shown to the user.</summary>
internal sealed class UsageException(string message) : Exception(message);
