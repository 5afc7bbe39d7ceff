using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>
/// The one way the game groups database writes: LiteDB's explicit transactions belong to the thread
/// that began them, so one is begun and ended by the same call, never left open for a later frame,
/// another thread or the finalizer.
/// </summary>
public static class StoreTransaction
{
    /// <summary>
    /// Runs <paramref name="change"/> in a transaction of its own: committed when it returns, rolled back
    /// when it or the commit throws; the exception then goes on to the caller.
    /// </summary>
    /// <exception cref="InvalidOperationException">A transaction is already open on this thread: joining it
    /// would commit this change with someone else's, or lose it with theirs.</exception>
    public static void Run(LiteDatabase database, Action change)
    {
#pragma warning disable RS0030 // the one place that begins a transaction
        if (!database.BeginTrans())
#pragma warning restore RS0030
            throw new InvalidOperationException("a transaction is already open on this thread");
        try
        {
            change();
            database.Commit();
        }
        catch
        {
            RollBack(database);
            throw;
        }
    }

    private static void RollBack(LiteDatabase database)
    {
        try
        {
            database.Rollback();
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            // After a commit that failed half-way LiteDB refuses the rollback and keeps the transaction.
            WriteFaults.Keep(database);
        }
    }
}
