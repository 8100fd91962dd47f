using System.Diagnostics;

namespace HavocLaps.Game.Tests.Host;

/// <summary>
/// Starts the built exe (the copy beside the tests) as a child process, for faults only a whole process
/// shows: a crash in native code, what reaches the real standard error.
/// </summary>
internal static class ExeProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "HavocLaps.dll");

    /// <summary>True where xvfb-run can give a child a display.</summary>
    public static bool HasXvfb { get; } = OnPath("xvfb-run");

    /// <summary>The command line that runs the exe with <paramref name="args"/>.</summary>
    public static string[] Exe(params string[] args) => ["dotnet", DllPath, .. args];

    /// <summary>Runs <paramref name="command"/> with a display of its own.</summary>
    /// <remarks>
    /// The search for a free display starts at a random number: on a machine where other runs start X servers at
    /// the same moment, two searches from 99 can both pick 99. The server does not reset when its last client
    /// leaves: a connection made in the middle of a reset is refused (the exe itself keeps its display probe's
    /// connection until the window has its own, so it never leaves the server empty before then).
    /// </remarks>
    public static string[] UnderXvfb(string[] command) =>
        ["xvfb-run", "-n", Random.Shared.Next(100, 3000).ToString(System.Globalization.CultureInfo.InvariantCulture), "-a",
            "-s", "-screen 0 1280x720x24 -noreset", .. command];

    /// <summary>Runs <paramref name="command"/> to its end; <paramref name="environment"/> sets variables, a null value removes one.</summary>
    public static ExeResult Run(string[] command, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in command.AsSpan(1)) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{string.Join(' ', command)} was still running after {Timeout.TotalSeconds} s");
        }
        return new ExeResult(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }

    private static bool OnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(folder, program))) return true;
        return false;
    }
}
