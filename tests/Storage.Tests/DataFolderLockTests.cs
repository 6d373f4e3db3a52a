/*
 * Checks that DataFolderLock lets one holder at a time use a data folder, both within a process
 * and against another process that is killed. The lock must end with its holder: a lock file left
 * behind may not keep the game from starting.
 */
using System.Diagnostics;
using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.Storage.Tests.Support;

namespace Shopfloor.Storage.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_holder_is_refused_with_the_folder_named_until_the_first_lets_go()
    {
        var first = DataFolderLock.Acquire(_folder.Path);

        var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder.Path));
        Assert.Contains(_folder.Path, e.Message, StringComparison.Ordinal);

        first.Dispose();
        _folder.Keep(DataFolderLock.Acquire(_folder.Path));
    }

    [Fact]
    public void A_lock_held_by_a_killed_process_does_not_block_the_next_start()
    {
        // The flock command creates a missing lock file but not its folder.
        Directory.CreateDirectory(_folder.Path);
        string lockFile = Path.Combine(_folder.Path, DataFolderLock.FileName);
        // flock(1) takes the same operating-system lock another copy of the game would hold, and holds it itself.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--close", lockFile, "sleep", "60"]) { UseShellExecute = false })!;
        StoreFolder.Eventually(() => IsHeld(), "the other process never took the lock");

        holder.Kill(entireProcessTree: true);
        // Kill does not wait, and the system frees the lock only when the process has ended.
        holder.WaitForExit();

        _folder.Keep(DataFolderLock.Acquire(_folder.Path));
    }

    /// <summary>
    /// Probes by taking the lock and releasing it at once. Should a probe come first, flock waits
    /// for it, so polling can delay the other process but not make it fail.
    /// </summary>
    private bool IsHeld()
    {
        try
        {
            DataFolderLock.Acquire(_folder.Path).Dispose();
            return false;
        }
        catch (DataFolderInUseException)
        {
            return true;
        }
    }
}
