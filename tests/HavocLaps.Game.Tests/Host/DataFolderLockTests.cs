using System.Diagnostics;

namespace HavocLaps.Game.Tests.Host;

/// <summary>One running copy per data folder, held by a lock the system drops with its process; checked across real processes.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("havoc-laps-lock-").FullName;

    private string LockPath => Path.Combine(folder, DataFolderLock.LockFile);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_copy_on_a_held_folder_exits_1_with_one_line_and_leaves_the_files_alone()
    {
        var logPath = Path.Combine(folder, GameSession.LogFile);
        // Stands in for the log of the copy that holds the folder; the refused one must neither
        // empty it nor add to it.
        File.WriteAllText(logPath, "the first copy's log\n");
        // Stays open until the test ends, so the lock is held for the whole life of the second
        // copy.
        using var first = Hold();
        Assert.NotNull(first);

        var second = ExeProcess.Run(ExeProcess.Exe("--headless", "--scene", "2", "--autoplay", "--quit-after-race", "--data-dir", folder));

        Assert.True(second.ExitCode == 1, second.ToString());
        Assert.Equal([$"havoc-laps: the data folder {folder} is in use by another copy of the game; give this one its own folder with --data-dir"],
            second.ErrorLines);
        Assert.Equal("", second.StandardOutput);
        Assert.Equal("the first copy's log\n", File.ReadAllText(logPath));
        // A missing settings file shows that the second copy gave up before saving anything.
        Assert.False(File.Exists(Path.Combine(folder, GameSession.SettingsFile)));
    }

    [Fact]
    public async Task A_running_copy_holds_its_folder_and_a_killed_one_leaves_it_free()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The time limit is far longer than the test, so the copy ends by being killed and not by
        // finishing.
        foreach (var arg in new[] { ExeProcess.DllPath, "--headless", "--scene", "1", "--max-seconds", "100000", "--verbose", "--data-dir", folder })
            start.ArgumentList.Add(arg);
        using var running = Process.Start(start)!;
        try
        {
            // The first log line comes after the lock is taken.
            var first = await running.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Contains("data in " + folder, first);

            using var whileRunning = Hold();
            Assert.Null(whileRunning);
        }
        finally
        {
            // In a finally block, so a failed assertion does not leave a game running on a folder
            // that Dispose is about to delete.
            running.Kill();
            // The system drops the lock when the process has ended, not when Kill returns; without
            // this wait the next Hold could come too early.
            await running.WaitForExitAsync();
        }

        using var afterKill = Hold();
        Assert.NotNull(afterKill);
    }

    // A read-only folder as the game meets it, with or without a lock file left by an earlier run, held by another copy or not.
    // Tests may run as root, where permissions do not bind: the folder refuses writes through the opener instead.
    [Theory]
    [InlineData(true, false, null)]
    [InlineData(false, false, null)]
    [InlineData(true, true, "in use by another copy of the game")]
    public void A_read_only_folder_plays_unsaved_and_is_in_use_only_while_another_copy_holds_it(bool lockFileThere, bool heldElsewhere, string? failure)
    {
        if (lockFileThere) File.WriteAllText(LockPath, "");
        using var other = heldElsewhere ? Hold() : null;

        var take = () => DataFolderLock.Take(folder, ReadOnlyFolder);

        if (failure is not null)
        {
            Assert.Contains(failure, Assert.Throws<RunFailedException>(take).Message);
            return;
        }
        using var hold = take();
        Assert.Equal("Read-only file system", hold.ReadOnlyReason);
        Assert.Equal(lockFileThere, File.Exists(LockPath));
        // Where the lock file is there, this copy holds it, and a second copy is kept out.
        using var second = Hold();
        Assert.Equal(lockFileThere, second is null);
    }

    [Fact]
    public void A_writable_folder_is_held_for_writing()
    {
        using var hold = DataFolderLock.Take(folder);

        Assert.Null(hold.ReadOnlyReason);
        Assert.Null(Hold());
    }

    // Opens as the system does on a read-only mount: reading works, creating or writing fails.
    private static FileStream ReadOnlyFolder(string path, FileMode mode, FileAccess access) =>
        access == FileAccess.Read && mode == FileMode.Open
            ? new FileStream(path, mode, access, FileShare.None)
            : throw new IOException("Read-only file system", 30);

    /// <summary>The folder's lock for this process alone, as a copy of the game takes it; null while another process holds it.</summary>
    private FileStream? Hold()
    {
        try
        {
            // FileShare.None makes any second open fail while this stream lives, and OpenOrCreate
            // lets it work in a folder that has no lock file yet.
            return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
