namespace Lexivane.Game.DataStore;

/// <summary>
/// One running game (or word import) per data folder: two processes on one LiteDB file lose commits
/// without an error. The lock is an OS lock on a file in the folder, held for the life of the
/// process, so a crashed or killed game never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lexivane.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream)
    {
        this.stream = stream;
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
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream);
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

    public void Dispose() => stream.Dispose();
}
