namespace HavocLaps.Game.Tests.Host;

/// <summary>What a child run of the exe left: its exit code and everything it printed.</summary>
internal sealed record ExeResult(int ExitCode, string StandardOutput, string StandardError)
{
    /// <summary>The non-empty lines of standard error.</summary>
    public string[] ErrorLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public override string ToString() => $"exit {ExitCode}\n--- stderr\n{StandardError}\n--- stdout\n{StandardOutput}";
}
