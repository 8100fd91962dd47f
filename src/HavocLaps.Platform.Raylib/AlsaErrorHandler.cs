using System.Runtime.InteropServices;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Keeps the Linux sound library from printing its errors on standard error: without a sound card it
/// writes dozens of lines while the audio device is opened. The outcome is logged by the caller instead.
/// </summary>
internal static unsafe class AlsaErrorHandler
{
    private static bool installed;

    /// <summary>Installs a handler that drops the library's error lines; call before the audio device is opened.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        // Left loaded, so the handler stays installed for the audio code, which loads the same library.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            return;
        // A static unmanaged entry point rather than a delegate: nothing for the collector to take away.
        var set = (delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        set(&Ignore);
    }

    // The library's handler type is variadic; the fixed arguments come first, and the rest are not read.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
