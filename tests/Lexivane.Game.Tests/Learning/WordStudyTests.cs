/*
 * Runs WordStudy against real word and user databases in a temp folder, with a clock set by hand
 * and a fixed UTC+8 zone. Study(n) fills the CET4 table and returns a study bound to it; the tests
 * then answer words, move the clock and read the selection and the figures. The log is shared by
 * all studies of one test instance, so a count of its entries covers every study made there.
 */
using LiteDB;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;

namespace Lexivane.Game.Tests.Learning;

public sealed class WordStudyTests : IDisposable
{
    /// <summary>
    /// TimeProvider works out local time from these two overrides, so the results don't depend on
    /// the time or the zone of the machine running the tests.
    /// </summary>
    private sealed class Clock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => zone;
    }

    /// <summary>
    /// Built by hand, with no daylight saving rules and no need for the system's zone data.
    /// </summary>
    private static readonly TimeZoneInfo Beijing = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
    private readonly string _dir = Directory.CreateTempSubdirectory("lexivane-study-").FullName;
    private readonly LiteDatabase _words;
    private readonly LiteDatabase _user;
    private readonly Clock _clock = new(new DateTimeOffset(2026, 12, 1, 2, 0, 0, TimeSpan.Zero), Beijing); // 10:00 in Beijing
    private readonly List<string> _log = [];

    public WordStudyTests()
    {
        _words = Open("WordData.db");
        _user = Open("UserData.db");
    }

    private LiteDatabase Open(string name)
    {
        var db = new LiteDatabase(Path.Combine(_dir, name), GameBsonMapper.Create());
        db.UtcDate = true;
        return db;
    }

    public void Dispose()
    {
        _words.Dispose();
        _user.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Call it once per test unless the table is dropped in between: the ids are the same on every
    /// call, and LiteDB refuses a duplicate _id.
    /// </summary>
    private WordStudy Study(int words)
    {
        var table = _words.GetCollection<WordBase>("CET4");
        for (var i = 0; i < words; i++)
            table.Insert(new WordBase { Id = new ObjectId(1_700_000_000, 1, 1, i), word = "w" + i, translation = "译" + i });
        return new WordStudy(_words, _user, () => "CET4", _clock, new Random(3), _log.Add);
    }

    [Fact]
    public void New_words_come_in_table_order_and_due_words_come_first_in_table_order()
    {
        var study = Study(10);
        Assert.Equal("w0", study.GetWord()!.word);
        study.SaveWorld(study.GetWord()!, 3f, true); // due in 10 minutes
        Assert.Equal("w1", study.GetWord()!.word);
        study.SaveWorld(study.GetWord()!, 1f, false); // due in 1 minute
        Assert.Equal("w2", study.GetWord()!.word);
        // By now w1 has been due for ten minutes and w0 for one. The longer wait gives w1 no
        // precedence.
        _clock.Now = _clock.Now.AddMinutes(11);
        Assert.Equal("w0", study.GetWord()!.word); // both due: the earlier in the table first
        Assert.Equal(2, study.ReviseWord().Count());
        Assert.Equal("w1", study.FindLastLearn()!.word);
    }

    [Fact]
    public void Ten_new_words_answered_right_in_three_seconds_show_full_correctness()
    {
        var study = Study(20);
        // The clock stands still, so no answered word falls due again and GetWord hands out ten
        // different words.
        for (var i = 0; i < 10; i++) study.SaveWorld(study.GetWord()!, 3f, true);
        Assert.Equal(10, study.GetLearnWordsNumber());
        Assert.Equal(100, study.WordCorrectness() * 100 / study.GetLearnWordsNumber());
        Assert.Equal(10, study.TotalWordCount());
        Assert.Equal(20, study.maxWordNumber());
    }

    [Fact]
    public void Correctness_counts_words_whose_last_answer_today_was_right()
    {
        var study = Study(20);
        // ToList makes the asking and saving happen once, here. Left lazy, every look at words
        // would answer four more words.
        var words = Enumerable.Range(0, 4).Select(_ => { var w = study.GetWord()!; study.SaveWorld(w, 3f, true); return w; }).ToList();
        study.SaveWorld(words[0], 1f, false);           // right, then wrong: not counted
        study.SaveWorld(words[1], 1f, false);
        study.SaveWorld(words[1], 3f, true);            // wrong, then right: counted
        // Seven answers, but four words. Of those, words[1] and the two left untouched end on a
        // right answer, which makes three.
        Assert.Equal(4, study.GetLearnWordsNumber());
        Assert.Equal(3, study.WordCorrectness());
    }

    [Fact]
    public void Today_is_the_local_calendar_day()
    {
        var study = Study(5);
        // The clock is set before the answer is saved, as the answer takes its time from it.
        _clock.Now = new DateTimeOffset(2026, 12, 1, 15, 59, 0, TimeSpan.Zero); // 23:59 in Beijing
        study.SaveWorld(study.GetWord()!, 3f, true);
        Assert.Equal(1, study.GetLearnWordsNumber());
        // Two minutes later and still the same UTC date, so the zeros show that the day ends at
        // local midnight.
        _clock.Now = new DateTimeOffset(2026, 12, 1, 16, 1, 0, TimeSpan.Zero); // 00:01 the next day there
        Assert.Equal(0, study.GetLearnWordsNumber());
        Assert.Equal(0, study.WordCorrectness());
    }

    [Fact]
    public void Distractors_are_distinct_and_a_table_of_three_words_leaves_the_rest_empty()
    {
        var study = Study(6);
        for (var i = 0; i < 50; i++)
        {
            var q = study.ChooseWorld();
            // The asked word is among the four, so this also rules out a distractor equal to it.
            Assert.Equal(4, q.Select(w => w!.Id).Distinct().Count());
        }
        // Clears the way for Study(3), which inserts the same ids again.
        _words.DropCollection("CET4");
        var small = Study(3);
        var question = small.ChooseWorld();
        Assert.Equal(3, question.Count(w => w != null));
        Assert.Null(question[3]);
        // The one entry comes from the table of three, so the fifty full questions before it
        // logged nothing.
        Assert.Single(_log);
    }

    [Fact]
    public void Without_a_chosen_table_every_figure_is_zero()
    {
        var study = new WordStudy(_words, _user, () => null, _clock, new Random(1), _log.Add);
        // The word database is open here; it is the null table name alone that has to bring the
        // zeros, without an exception.
        Assert.Equal((0, 0, 0, 0), (study.GetLearnWordsNumber(), study.WordCorrectness(), study.TotalWordCount(), study.maxWordNumber()));
        Assert.Null(study.GetWord());
    }
}
