using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>Keeps the native library's chatter to warnings and errors.</summary>
internal static class RaylibLog
{
    public static void Quiet() => RL.SetTraceLogLevel(TraceLogLevel.Warning);
}
