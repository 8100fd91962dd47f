using System.Runtime.InteropServices;
using HavocLaps.Platform.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Keeps the native library's chatter to warnings and errors and sends them to the game's log instead of standard
/// output. Lines from before the log opens (the window and the audio device open first) wait for <see cref="SendTo"/>.
/// </summary>
public static unsafe class RaylibLog
{
    private const int MaxWaiting = 64;
    private const int LineBytes = 1024;
    private static readonly Lock Gate = new();
    private static readonly Queue<(bool Error, string Text)> Waiting = new();
    private static ILog? target;
    private static bool captured;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> vsnprintf;

    /// <summary>From now on every native log line goes to <paramref name="log"/>, those waiting first.</summary>
    public static void SendTo(ILog log)
    {
        lock (Gate)
        {
            target = log;
            while (Waiting.TryDequeue(out var line)) Write(log, line.Error, line.Text);
        }
    }

    /// <summary>The latest line still waiting for the log, or null: what the library said about a failure before the log opened.</summary>
    internal static string? LastWaiting
    {
        get
        {
            lock (Gate)
            {
                return Waiting.Count == 0 ? null : Waiting.ToArray()[^1].Text;
            }
        }
    }

    internal static void Quiet()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (captured) return;
        captured = true;
        // Without the C library's formatter the line would lose its values; the library then keeps its own output.
        if (!NativeLibrary.TryLoad(OperatingSystem.IsWindows() ? "msvcrt.dll" : OperatingSystem.IsMacOS() ? "libc.dylib" : "libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "vsnprintf", out var export))
            return;
        vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)export;
        RL.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        var text = Format(format, args);
        var error = level >= (int)TraceLogLevel.Error;
        lock (Gate)
        {
            if (target is { } log) Write(log, error, text);
            else if (Waiting.Count < MaxWaiting) Waiting.Enqueue((error, text));
        }
    }

    private static void Write(ILog log, bool error, string text)
    {
        if (error) log.Error("raylib: " + text);
        else log.Info("raylib: " + text);
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[LineBytes];
        var length = vsnprintf(buffer, LineBytes, format, args);
        if (length < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, LineBytes - 1));
    }
}
