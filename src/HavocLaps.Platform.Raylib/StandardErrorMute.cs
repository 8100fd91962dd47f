using System.Runtime.InteropServices;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Points the process's standard error at /dev/null until disposed, around a native call that writes its
/// own complaints there (an X connection prints the server's refusal) when the caller reports the failure itself.
/// </summary>
internal readonly unsafe ref struct StandardErrorMute : IDisposable
{
    private const int StandardErrorFd = 2;

    private readonly delegate* unmanaged<int, int, int> dup2;
    private readonly delegate* unmanaged<int, int> close;
    private readonly int saved;

    private StandardErrorMute(delegate* unmanaged<int, int, int> dup2, delegate* unmanaged<int, int> close, int saved)
    {
        this.dup2 = dup2;
        this.close = close;
        this.saved = saved;
    }

    /// <summary>Mutes standard error; does nothing where the C library cannot be reached.</summary>
    public static StandardErrorMute Begin()
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "dup", out var dupExport)
            || !NativeLibrary.TryGetExport(libc, "dup2", out var dup2Export)
            || !NativeLibrary.TryGetExport(libc, "close", out var closeExport))
            return default;
        var dup2 = (delegate* unmanaged<int, int, int>)dup2Export;
        var saved = ((delegate* unmanaged<int, int>)dupExport)(StandardErrorFd);
        if (saved < 0) return default;
        using (var sink = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write))
            dup2((int)sink.DangerousGetHandle(), StandardErrorFd);
        return new StandardErrorMute(dup2, (delegate* unmanaged<int, int>)closeExport, saved);
    }

    /// <summary>Puts standard error back.</summary>
    public void Dispose()
    {
        if (dup2 == null) return;
        dup2(saved, StandardErrorFd);
        close(saved);
    }
}
