/*
 * Looks at the time between giving an answer and its reaching the database, which the tests
 * stretch by blocking the database's StoreWriter. SaveWorld queues the answer and returns,
 * LatestRecord already knows it, and the other readers wait until the queue has been written.
 * HeldWriter must be created before the answers it is to hold back, and the waiting store is
 * inspected through UnsettledUserDatabase, which can be read meanwhile. The last test plays a real
 * battle and reads the file after the game has closed.
 */
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Tests.Battle;
using Lexivane.Game.Tests.DataStore;
using LiteDB;

namespace Lexivane.Game.Tests.Learning;

/// <summary>
/// Answers are committed off the game's thread: in the order given, read through or waited for by
/// every reader, and on disk before the game has quit.
/// </summary>
public class AnswerWriterTests
{
    /// <summary>Holds a database's writer until released, so an answer stays on its way to the disk.</summary>
    private sealed class HeldWriter : IDisposable
    {
        private readonly ManualResetEventSlim gate = new();

        /// <summary>
        /// The posted job blocks on the gate, and since the writer takes its jobs in order,
        /// whatever is posted afterwards waits behind it.
        /// </summary>
        public HeldWriter(LiteDatabase database) => StoreWriter.Of(database).Post(() => gate.Wait());

        public void Release() => gate.Set();

        /// <summary>
        /// Setting the gate a second time does nothing, so this may follow Release. It also frees
        /// the writer when an assertion fails halfway, which would otherwise leave readers waiting.
        /// </summary>
        public void Dispose() => gate.Set();
    }

    private static int LoggedAnswers(LiteDatabase database) =>
        database.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).Count();

    /// <summary>
    /// Each name needs an arm in Sees, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Readers() => ["record", "today's answers", "words learnt today", "mistake book", "answer history"];

    /// <summary>
    /// Tells whether a reader shows exactly one wrong answer to the word: one answer today with
    /// none right, one word learnt, one entry in the mistake book, one miss in the history.
    /// </summary>
    private static bool Sees(WordStudy study, string reader, WordBase word) => reader switch
    {
        "record" => study.GetFirstLearn(word.Id) is not null,
        "today's answers" => study.TodayAnswers() == (1, 0),
        "words learnt today" => study.GetLearnWordsNumber() == 1,
        "mistake book" => study.MistakeBook() is [{ Record: not null } entry] && entry.Word.Id == word.Id,
        "answer history" => study.AnswerHistory(word.Id) is [{ Right: false }],
        _ => throw new ArgumentOutOfRangeException(nameof(reader)),
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_reader_of_the_store_waits_for_an_answer_still_on_its_way(string reader)
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var study = fixture.CreateStudy();
        var word = fixture.TableWords[0];
        var raw = fixture.UnsettledUserDatabase;
        using var held = new HeldWriter(raw);

        // The answer's own frame neither waits nor misses it.
        Assert.True(study.SaveWorld(word, 2f, right: false));
        // Nothing has been written, yet LatestRecord below has the answer, so the game can go on
        // from it without waiting for the disk.
        Assert.Equal(0, LoggedAnswers(raw));
        Assert.NotNull(study.LatestRecord(word.Id));

        bool? seen = null;
        // The reader is expected to block, so it runs on a thread of its own while this one holds
        // the gate.
        var reading = new Thread(() => seen = Sees(study, reader, word));
        reading.Start();
        // Still running after 100 ms means it is waiting. Once the writer is released it must
        // finish, and Join makes its result visible here.
        Assert.False(reading.Join(TimeSpan.FromMilliseconds(100)), "read the store before the answer was written");
        held.Release();
        Assert.True(reading.Join(TimeSpan.FromSeconds(30)));
        Assert.True(seen);
    }

    [Fact]
    public void Answers_committed_together_leave_the_file_that_one_commit_per_answer_leaves()
    {
        using var batched = new StudyFixture(("CET4", 10));
        using var single = new StudyFixture(("CET4", 10));
        // Word 0 is answered four times, word 1 twice and word 2 once, so the batch holds several
        // states of the same record and the last must win.
        var answers = new[] { (0, false), (0, true), (1, true), (0, false), (2, false), (1, true), (0, true) };

        var one = single.CreateStudy();
        foreach (var (i, right) in answers)
        {
            one.SaveWorld(single.TableWords[i], 2.5f, right);
            // Settle waits for the write, which makes each answer a commit of its own. Both clocks
            // move 5 seconds per answer, so the times in the two files can be equal.
            one.Settle();
            single.Clock.Advance(TimeSpan.FromSeconds(5));
        }
        var many = batched.CreateStudy();
        // The writer is held until the end of this block, so all seven answers are queued before
        // the first is written.
        using (var held = new HeldWriter(batched.UnsettledUserDatabase))
        {
            foreach (var (i, right) in answers)
            {
                many.SaveWorld(batched.TableWords[i], 2.5f, right);
                batched.Clock.Advance(TimeSpan.FromSeconds(5));
            }
            // A word answered again while its answer waits goes on from that answer.
            var waiting = many.LatestRecord(batched.TableWords[0].Id)!;
            var written = one.LatestRecord(single.TableWords[0].Id)!;
            Assert.Equal((written.WordState, written.Stability, written.Difficulty, written.NextShow),
                (waiting.WordState, waiting.Stability, waiting.Difficulty, waiting.NextShow));
        }

        // Words are named by their place in the fixture's table, so the two databases are compared
        // without relying on equal ids. Ordering by Id gives the order in which the answers were
        // logged.
        static List<(int, bool, DateTime)> Log(StudyFixture f) =>
            f.UserDatabase.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).Query().OrderBy(a => a.Id).ToList()
                .Select(a => (f.TableWords.FindIndex(w => w.Id == a.WordId), a.Right, a.Time)).ToList();
        static List<(int, WordState, float, float, DateTime)> Records(StudyFixture f) =>
            f.UserDatabase.GetCollection<PlayerWordDataSQL>("CET4").FindAll().ToList()
                .Select(r => (f.TableWords.FindIndex(w => w.Id == r.Id), r.WordState, r.Stability, r.Difficulty, r.NextShow)).OrderBy(r => r.Item1).ToList();
        // Checked against the input first: two logs with the same wrong order would still equal
        // each other.
        Assert.Equal(answers.Select(a => (a.Item1, a.Item2)), Log(batched).Select(a => (a.Item1, a.Item2)));
        Assert.Equal(Log(single), Log(batched));
        Assert.Equal(Records(single), Records(batched));
        Assert.Equal(0, many.UnsavedAnswers);
    }

    [Fact]
    public void Quitting_right_after_an_answer_leaves_it_on_disk()
    {
        using var folder = new TempFolder();
        using (var game = new BattleGame(folder.Path))
        {
            game.Start(game.Made(waves: 9, level: 0, min: 1, max: 1, pool: [("slime", 2, 10)]));
            Assert.True(game.RunUntilQuestion());
            // Not in a using statement: the gate has to open while the game's Dispose is already
            // waiting, so another thread does it.
            var held = new HeldWriter(LoadData.Instance.userConnection!);
            game.Answer(right: true);
            Assert.Equal(0, LoggedAnswers(LoadData.Instance.userConnection!));
            // The quit has to wait for the writer; it lets go a moment later, as a slow disk would.
            new Thread(() =>
            {
                Thread.Sleep(200);
                held.Release();
            }).Start();
        }
        // Opened from the file after the game has been disposed, so it shows only what reached the
        // disk and nothing that was merely queued.
        using var user = new LiteDatabase(new ConnectionString { Filename = Path.Combine(folder.Path, LoadData.UserDataFile), ReadOnly = true });
        Assert.Equal(1, LoggedAnswers(user));
    }
}
