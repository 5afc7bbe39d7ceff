using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>
/// What a database write can fail with when the disk is full or the folder cannot be written. LiteDB
/// closes itself after such a failure in its log writer, so a later call can fail as disposed.
/// </summary>
public static class WriteFaults
{
    // Databases a write failed on, held until the process ends.
    private static readonly List<LiteDatabase> Failed = [];

    public static bool Is(Exception e) =>
        e is IOException or UnauthorizedAccessException or LiteException or ObjectDisposedException;

    /// <summary>
    /// Keeps a database that a write failed on from the garbage collector for the rest of the run. A
    /// commit cut short by a full disk can leave LiteDB a transaction whose pages are half written and
    /// that neither a rollback nor the close can release; once the thread that began it ends, its
    /// finalizer throws on the finalizer thread and ends the process.
    /// </summary>
    public static void Keep(LiteDatabase database)
    {
        lock (Failed)
            if (!Failed.Contains(database)) Failed.Add(database);
    }
}
