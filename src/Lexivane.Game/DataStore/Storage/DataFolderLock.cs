using System.Runtime.InteropServices;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// One running game (or word import) per data folder: two processes on one LiteDB file lose commits
/// without an error. The lock is an OS lock on a file in the folder, held for the life of the
/// process, so a crashed or killed game never leaves a stale lock behind. On Unix the folder itself
/// is locked too: a lock file deleted or replaced while a game runs would let a second one in.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lexivane.lock";

    private readonly FileStream stream;
    private readonly int folder;

    private DataFolderLock(FileStream stream, int folder)
    {
        this.stream = stream;
        this.folder = folder;
    }

    /// <summary>Takes the lock, or gives a message saying why not that a command line can print.</summary>
    public static bool TryAcquire(string dataDirectory, out DataFolderLock? held, out string failure)
    {
        held = null;
        failure = "";
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // FileShare.None is an exclusive flock on Unix and a share lock on Windows; both end with the process.
            var folder = LockFolder(dataDirectory);
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch
            {
                if (folder >= 0) close(folder);
                throw;
            }
            held = new DataFolderLock(stream, folder);
            return true;
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            failure = $"Lexivane is already running on the data folder \"{dataDirectory}\"; close it first.";
            return false;
        }
        catch (IOException e)
        {
            // A read-only or failing folder is not "already running": say what it is.
            failure = $"Cannot lock the data folder \"{dataDirectory}\": {e.Message}";
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            failure = $"Cannot lock the data folder \"{dataDirectory}\": {e.Message}";
            return false;
        }
    }

    // EWOULDBLOCK from flock on Unix; a sharing or lock violation on Windows.
    private static bool HeldByAnother(IOException e) =>
        e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    // The folder's own descriptor under flock, which lives as long as the folder does; -1 where there is none.
    private static int LockFolder(string dataDirectory)
    {
        if (OperatingSystem.IsWindows()) return -1;
        // Close-on-exec: a child process (the offline voice, a test's game) must not inherit and keep the lock.
        var fd = open(dataDirectory, OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000);
        if (fd < 0) throw new IOException($"the folder cannot be opened (errno {Marshal.GetLastPInvokeError()})");
        if (flock(fd, LockExclusive | LockNonBlocking) == 0) return fd;
        var errno = Marshal.GetLastPInvokeError();
        close(fd);
        throw new IOException($"the folder cannot be locked (errno {errno})", errno);
    }

    private const int LockExclusive = 2, LockNonBlocking = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    private bool released;

    public void Dispose()
    {
        if (released) return;
        released = true;
        stream.Dispose();
        if (folder >= 0) close(folder);
    }
}
