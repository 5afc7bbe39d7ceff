using Lexivane.Game.DataStore.Storage;
using Lexivane.Game.Learning;
using LiteDB;

namespace Lexivane.Game.Tests.DataStore;

public sealed class StoreTransactionTests
{
    [Fact]
    public void A_change_that_throws_is_rolled_back_and_the_thread_can_begin_the_next()
    {
        using var db = new LiteDatabase(new MemoryStream(), GameBsonMapper.Create());
        var words = db.GetCollection("words");

        Assert.Throws<FormatException>(() => StoreTransaction.Run(db, () =>
        {
            words.Insert(new BsonDocument { ["w"] = "apple" });
            throw new FormatException("a fault of the change itself");
        }));
        Assert.Equal(0, words.Count());

        StoreTransaction.Run(db, () => words.Insert(new BsonDocument { ["w"] = "pear" }));
        Assert.Equal("pear", words.FindAll().Single()["w"].AsString);
    }

    [Fact]
    public void A_transaction_already_open_on_the_thread_is_refused_and_left_to_its_owner()
    {
        using var db = new LiteDatabase(new MemoryStream(), GameBsonMapper.Create());
        var words = db.GetCollection("words");
        Assert.True(db.BeginTrans());
        words.Insert(new BsonDocument { ["w"] = "outer" });

        Assert.Throws<InvalidOperationException>(() => StoreTransaction.Run(db, () => words.Insert(new BsonDocument { ["w"] = "inner" })));

        Assert.True(db.Commit());
        Assert.Equal("outer", words.FindAll().Single()["w"].AsString);
    }

    [Fact]
    public void A_commit_cut_short_by_a_full_disk_leaves_nothing_for_the_finalizer_once_its_thread_ends()
    {
        // The log fills up at a different page each round, so the writer fails at every stage of a commit
        // (or only after it returned, which the next call finds).
        var refused = 0;
        for (var round = 0; round < 12; round++)
        {
            var failAfter = 3 + round * 7;
            EndingThread.Run(() =>
            {
                var db = new LiteDatabase(new MemoryStream(), GameBsonMapper.Create(), new FullDiskStream(failAfter));
                var words = db.GetCollection("words");
                // The log writer is running when the large commit comes, as in a game that has saved before.
                words.Insert(new BsonDocument { ["w"] = "first" });
                var e = Record.Exception(() => StoreTransaction.Run(db, () =>
                {
                    for (var i = 0; i < 400; i++) words.Insert(new BsonDocument { ["w"] = new string('w', 3000) });
                }));
                if (e != null && !WriteFaults.Is(e)) throw e;
                if (e != null) Interlocked.Increment(ref refused);
                // Its close waits for a writer that is gone, as on a real full disk.
                _ = Task.Run(db.Dispose);
            });
            // A transaction LiteDB could not release would be finalized here, and its exception end the process.
            EndingThread.RunFinalizers();
        }
        Assert.True(refused > 0, "no commit met the full disk");
    }

    /// <summary>A log file on a disk that is full after a number of page writes.</summary>
    private sealed class FullDiskStream(int pagesThatFit) : MemoryStream
    {
        private int writes;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (++writes > pagesThatFit) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }
}
