using HavocLaps.Game;

namespace HavocLaps;

/// <summary>A parsed command line: what to run, or one of the host's own modes.</summary>
/// <param name="Options">The run's options.</param>
/// <param name="CheckImagePath">Set for <c>--check-image FILE</c>: report on a saved picture instead of running.</param>
/// <param name="ShowHelp">Set for <c>--help</c>.</param>
internal sealed record CommandLine(LaunchOptions Options, string? CheckImagePath = null, bool ShowHelp = false);
