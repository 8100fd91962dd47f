using System.Runtime.InteropServices;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Asks the X server for a connection before the window is created: the native window code crashes the
/// whole process when it finds no display, so the reason has to be found out first.
/// </summary>
public static unsafe class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    private static nint held;
    private static delegate* unmanaged<nint, int> close;

    /// <summary>
    /// Why no window can be opened on this machine, or null when a display answers (or the system has nothing to ask).
    /// The answering connection stays open until <see cref="Release"/>.
    /// </summary>
    public static string? Problem()
    {
        // Windows and macOS always have their desktop; the window code reaches it with no probe.
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        // Left loaded: the window code loads the same library right after.
        if (!NativeLibrary.TryLoad(X11Library, out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
            return $"{X11Library} could not be loaded; install the X11 libraries";
        nint display;
        // A refusing server's reason is printed by the X library itself; ours is the one line the user sees.
        using (StandardErrorMute.Begin())
            display = ((delegate* unmanaged<byte*, nint>)openExport)(null);
        if (display == 0) return $"the display '{name}' refused the connection or is not running";
        // An X server started without -noreset (xvfb-run's way) resets when its last client leaves, and refuses
        // connections meanwhile: closing this one now could make the window's own, a moment later, fail.
        Release();
        held = display;
        close = (delegate* unmanaged<nint, int>)closeExport;
        return null;
    }

    /// <summary>Closes the probe's connection; call it once the window has its own.</summary>
    public static void Release()
    {
        if (held == 0) return;
        close(held);
        held = 0;
    }
}
