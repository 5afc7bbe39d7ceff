using System.Runtime.CompilerServices;
using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>
/// Runs a database's writes one after another on a thread of their own, in the order they were
/// posted: a commit waits for the disk (tens of ms on a busy machine) and the game's frame must not.
/// One writer per database, so every reader of that database can wait for the same writes. The
/// thread lives only while writes are queued.
/// </summary>
public sealed class StoreWriter
{
    private static readonly ConditionalWeakTable<LiteDatabase, StoreWriter> Writers = new();

    private readonly Queue<Action> queued = new();
    private readonly object gate = new();
    private bool running;

    /// <summary>The writer of <paramref name="database"/>.</summary>
    public static StoreWriter Of(LiteDatabase database) => Writers.GetValue(database, _ => new StoreWriter());

    /// <summary>
    /// Queues a write. It must catch what it expects to fail with: anything it lets out is lost
    /// with the thread's report, not the queue.
    /// </summary>
    public void Post(Action write)
    {
        lock (gate)
        {
            queued.Enqueue(write);
            if (running) return;
            running = true;
        }
        // A thread of its own: on a busy thread pool a queued work item can wait far longer than the write.
        new Thread(Drain) { IsBackground = true, Name = "store writer" }.Start();
    }

    /// <summary>Whether writes are queued or running.</summary>
    public bool Busy
    {
        get
        {
            lock (gate) return running;
        }
    }

    /// <summary>Waits until every write posted so far has run.</summary>
    public void Settle()
    {
        lock (gate)
            while (running)
                Monitor.Wait(gate);
    }

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (queued.Count == 0)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                next = queued.Dequeue();
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                // A write is to keep its own faults; one that does not must not stop the writes behind it.
                Console.Error.WriteLine($"store writer: {e}");
            }
        }
    }
}
