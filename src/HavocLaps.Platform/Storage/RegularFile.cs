using System.Runtime.InteropServices;

namespace HavocLaps.Platform.Storage;

/// <summary>
/// Tells a regular file from a named pipe, a device or a folder before anything opens it: opening a named pipe waits
/// for a writer that may never come, and reading a device may never end.
/// </summary>
public static class RegularFile
{
    private const uint TypeMask = 0xF000;
    private const uint RegularType = 0x8000;
    private const uint FolderType = 0x4000;
    private const uint PipeType = 0x1000;
    private const uint SocketType = 0xC000;
    private const int StatBufferBytes = 512;

    /// <summary>
    /// Null when <paramref name="path"/> names a regular file; otherwise what it is instead ("no such file", "a folder",
    /// "a named pipe", "a socket", "a device"). Where the system cannot be asked, an existing file counts as regular.
    /// </summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!File.Exists(path)) return "no such file";
        if (OperatingSystem.IsWindows()) return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? "a device" : null;
        return TypeOf(path) switch
        {
            null or RegularType => null,
            FolderType => "a folder",
            PipeType => "a named pipe",
            SocketType => "a socket",
            _ => "a device",
        };
    }

    // The type bits of the file's mode, where this system's layout of the stat record is known.
    private static uint? TypeOf(string path)
    {
        int? modeOffset = OperatingSystem.IsMacOS() ? 4
            : !OperatingSystem.IsLinux() ? null
            : RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => 24,
                Architecture.Arm64 => 16,
                _ => null,
            };
        if (modeOffset is not { } offset) return null;
        var record = new byte[StatBufferBytes];
        try
        {
            if (Stat(path, record) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt32(record, offset) & TypeMask;
    }

    [DllImport("libc", EntryPoint = "stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);
}
