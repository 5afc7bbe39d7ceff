/*
 * Checks that a data folder can be held by one owner at a time, first with two handles in this
 * process and then against a child process. TryAcquire hands out a disposable lock on success and
 * a failure text on refusal; disposing the lock, or the end of its process, frees the folder.
 */
using Lexivane.Game.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_handle_is_refused_until_the_first_is_released()
    {
        using var dir = new TempFolder();
        Assert.True(DataFolderLock.TryAcquire(dir.Path, out var first, out _));

        Assert.False(DataFolderLock.TryAcquire(dir.Path, out var second, out var failure));
        Assert.Null(second);
        Assert.Contains(dir.Path, failure);
        Assert.Contains("already running", failure);

        first!.Dispose();
        Assert.True(DataFolderLock.TryAcquire(dir.Path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void Another_process_is_refused_while_this_one_holds_the_lock_and_not_after_it_ends()
    {
        using var dir = new TempFolder();
        using var child = TestChildProcess.Start("hold-lock", dir.Path);
        // Blocks until the child reports that it holds the lock; trying earlier would be a race.
        Assert.Equal("locked", child.StandardOutput.ReadLine());

        Assert.False(DataFolderLock.TryAcquire(dir.Path, out _, out _));
        // A lock file deleted (or replaced) while the game runs does not let a second game in.
        File.Delete(dir.File(DataFolderLock.FileName));
        Assert.False(DataFolderLock.TryAcquire(dir.Path, out _, out var failure));
        Assert.Contains("already running", failure);
        // Asked once more, since a refused attempt after the deletion must not open the way for
        // the next.
        Assert.False(DataFolderLock.TryAcquire(dir.Path, out _, out _));

        child.Kill(); // no clean release: the OS drops the lock with the process
        child.WaitForExit();
        Assert.True(DataFolderLock.TryAcquire(dir.Path, out var held, out _));
        held!.Dispose();
    }
}
