namespace HavocLaps.Platform.Tests.Storage;

/// <summary>How <see cref="FailingDisk"/> breaks a write.</summary>
public enum DiskFault
{
    None,

    /// <summary>A read-only folder: no file can be created.</summary>
    ReadOnly,

    /// <summary>A full disk: half the bytes reach the file, then the write fails.</summary>
    FullPartWay,

    /// <summary>The new file is written but cannot be renamed over the old one.</summary>
    RenameRefused,

    /// <summary>An existing file may not be read (its permissions).</summary>
    ReadRefused,

    /// <summary>Reading an existing file fails on the device.</summary>
    ReadFails,
}
