/*
 * Tests FileFolder's promise that a write either replaces a file completely or leaves the old
 * content alone. One test uses the real disk, the other puts FailingDisk underneath and switches a
 * fault on after a good first write. Each test works under its own random root.
 */
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Storage;

namespace HavocLaps.Platform.Tests.Storage;

public sealed class FileFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "havoc-laps-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The root comes into being with the first write, and Directory.Delete throws on a missing
        // folder.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void AWriteMakesItsFolderAndReplacesTheFileWholeLeavingNoTempFile()
    {
        var log = new MemoryLog();
        var folder = new FileFolder(root, log);
        Assert.Null(folder.Read("a/b.bin"));

        Assert.True(folder.Write("a/b.bin", [1, 2, 3, 4]));
        Assert.True(folder.Write("a/b.bin", [9, 8]));

        Assert.Equal([9, 8], folder.Read("a/b.bin"));
        // Listing the folder proves that no temp file stayed beside the target.
        Assert.Equal(["b.bin"], Directory.GetFiles(Path.Combine(root, "a")).Select(Path.GetFileName));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(DiskFault.FullPartWay)]
    [InlineData(DiskFault.RenameRefused)]
    public void AFailedWriteKeepsTheOldFileAndSaysSoOnce(DiskFault fault)
    {
        var log = new MemoryLog();
        var disk = new FailingDisk();
        var folder = new FileFolder(root, log, disk);
        folder.Write("f.bin", [1, 2, 3, 4]);
        disk.Fault = fault;

        // With FullPartWay, 3 of these 6 bytes reach the disk before the failure, so writing
        // straight to f.bin would have destroyed the old four.
        Assert.False(folder.Write("f.bin", [5, 6, 7, 8, 9, 10]));

        Assert.Equal([1, 2, 3, 4], folder.Read("f.bin"));
        Assert.Contains("f.bin could not be written", Assert.Single(log.Errors), StringComparison.Ordinal);
    }
}
