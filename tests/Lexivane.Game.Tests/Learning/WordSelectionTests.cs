/*
 * Checks which word WordStudy asks next and which other words it offers beside it. Due words come
 * first, in table order; then new words, also in table order; and when neither is left, the word
 * closest to its due time. ChooseWorld puts the asked word at index 0 and fills the other places
 * with random words of the same table. The clock moves when a test advances it, so due times can
 * be worked out exactly.
 */
using Lexivane.Game.Learning;
using Lexivane.Game.Records;

namespace Lexivane.Game.Tests.Learning;

public class WordSelectionTests
{
    [Fact]
    public void NewWordsComeInTableOrderUntilAnAnsweredOneIsDue()
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var study = fixture.CreateStudy();
        var words = fixture.TableWords;

        Assert.Equal(words[0].Id, study.GetWord()!.Id);
        study.SaveWorld(words[0], 3f, right: true); // due in 10 minutes
        Assert.Equal(words[1].Id, study.GetWord()!.Id);
        study.SaveWorld(words[1], 3f, right: true);
        Assert.Equal(words[2].Id, study.GetWord()!.Id);

        fixture.Clock.Advance(TimeSpan.FromMinutes(11));
        Assert.Equal(words[0].Id, study.GetWord()!.Id);
        // Both words were answered at the same clock time, so the last one learned is told by the
        // order of saving.
        Assert.Equal(words[1].Id, study.FindLastLearn()!.Id);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(200)] // more due than the due-time index is asked for
    public void DueWordsComeInTableOrderWhateverTheirDueTimes(int due)
    {
        using var fixture = new StudyFixture(("CET4", 300));
        var study = fixture.CreateStudy();
        var words = fixture.TableWords;
        // Answer from the back of the table to the front, so later words fall due first.
        for (var i = due; i >= 1; i--)
        {
            // The word at index i is answered due - i seconds after the start and falls due ten
            // minutes later. Word 0 is left new, to show that due words go before a new word that
            // stands earlier in the table.
            study.SaveWorld(words[i], 3f, right: true);
            fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        // The loop has already used up due seconds, so this lands exactly ten minutes after the
        // first answer. A word thus counts as due at the very moment of its due time.
        fixture.Clock.Advance(TimeSpan.FromMinutes(10) - TimeSpan.FromSeconds(due));

        // Only the word answered first, the furthest in the table, is due yet.
        Assert.Equal(words[due].Id, study.GetWord()!.Id);

        // Those answered in the first minute are due: the smallest of them comes first.
        fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        // Eleven minutes after the start, answers up to 60 seconds old at the time count as due,
        // that is indexes from due - 60 upwards. For 200 the first is 140; for 2 the subtraction
        // goes negative and the bound of 1 applies.
        Assert.Equal(words[Math.Max(1, due - 60)].Id, study.GetWord()!.Id);

        // Enough for the last answer, given due - 1 seconds after the first, to fall due as well,
        // so the revision list must hold them all.
        fixture.Clock.Advance(TimeSpan.FromSeconds(due));
        Assert.Equal(words[1].Id, study.GetWord()!.Id);
        Assert.Equal(words.Skip(1).Take(due).Select(w => w.Id), study.ReviseWord().Select(r => r.Id));
    }

    [Fact]
    public void TheWordNearestToDueIsAskedWhenEveryWordIsStudiedAndNoneIsDue()
    {
        using var fixture = new StudyFixture(("CET4", 5));
        var study = fixture.CreateStudy();
        var words = fixture.TableWords;
        study.SaveWorld(words[3], 3f, right: true); // due in 10 minutes
        // The quick one-second answer sends these words 14 days ahead, leaving words[3] the
        // nearest although it is not due either.
        foreach (var word in words.Where(w => w != words[3]))
            study.SaveWorld(word, 1f, right: true); // due in 14 days

        Assert.Equal(words[3].Id, study.GetWord()!.Id);
        var question = study.ChooseWorld();
        Assert.Equal(words[3].Id, question[0]!.Id);
        Assert.Equal(4, question.OfType<WordBase>().DistinctBy(w => w.Id).Count());
    }

    [Fact]
    public void QuestionWordsAreFourDistinctWordsOfTheTable()
    {
        using var fixture = new StudyFixture(("CET4", 6));
        var study = fixture.CreateStudy();
        var tableIds = fixture.TableWords.Select(w => w.Id).ToHashSet();
        var seen = new HashSet<LiteDB.ObjectId>();

        for (var round = 0; round < 200; round++)
        {
            var question = study.ChooseWorld();
            // Nothing is answered and the clock stands still, so GetWord must keep naming the word
            // that ChooseWorld has just asked.
            Assert.Equal(study.GetWord()!.Id, question[0]!.Id);
            var ids = question.Select(w => w!.Id).ToList();
            Assert.Equal(4, ids.Distinct().Count());
            Assert.All(ids, id => Assert.Contains(id, tableIds));
            seen.UnionWith(ids.Skip(1));
        }
        // The draws reach the whole table, not just its first positions.
        Assert.Equal(5, seen.Count);
        Assert.Empty(fixture.Log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void SmallTableFillsWhatItCanAndLogsOnce(int size)
    {
        using var fixture = new StudyFixture(("Tiny", size));
        var study = fixture.CreateStudy();

        // Repeated so that the single log entry checked at the end proves the shortage is reported
        // once and not for every question.
        for (var round = 0; round < 20; round++)
        {
            var question = study.ChooseWorld();
            var present = question.OfType<WordBase>().ToList();
            Assert.Equal(size, present.Count);
            Assert.Equal(size, present.DistinctBy(w => w.Id).Count());
            Assert.Equal(size == 0 ? null : fixture.TableWords[0].Id, question[0]?.Id);
            // The words present fill the places from the front, and the places after them stay
            // null: with one word, index 0 is set and the rest are empty.
            Assert.All(question.Skip(size), Assert.Null);
        }
        Assert.Single(fixture.Log);
    }

    [Fact]
    public void TablesAreBoundByThePreferenceAndKeepTheirOwnRecords()
    {
        using var fixture = new StudyFixture(("CET4", 10), ("CET6", 4));
        fixture.Table = null;
        var study = fixture.CreateStudy();

        // The list of tables doesn't depend on a choice, whereas the word and the counts need one.
        Assert.Equal(["CET4", "CET6"], study.GetWordTable());
        Assert.Null(study.GetWord());
        Assert.Equal(0, study.maxWordNumber());
        Assert.Equal(0, study.TotalWordCount());

        fixture.Table = "CET4";
        study.UpdateWordList();
        study.SaveWorld(fixture.TableWords[0], 3f, right: true);
        study.SaveWorld(fixture.TableWords[1], 3f, right: true);

        fixture.Table = "CET6";
        study.UpdateWordList();
        // The records of CET4 must not leak in: CET6 starts again at its first word with nothing
        // studied.
        Assert.Equal(fixture.TableWords[0].Id, study.GetWord()!.Id);
        Assert.Equal(4, study.maxWordNumber());
        Assert.Equal(0, study.TotalWordCount());
        // CET6 has exactly four words, so a full question uses them all and any word from CET4
        // would lower the count.
        Assert.Equal(4, study.ChooseWorld().OfType<WordBase>().Count(w => w.word.StartsWith("CET6")));

        fixture.Table = "CET4";
        study.UpdateWordList();
        Assert.Equal(2, study.TotalWordCount());
        Assert.Equal(10, study.maxWordNumber());
        // Coming back finds the two earlier answers again, so the next new word is the third.
        Assert.Equal(fixture.TableWords[2].Id, study.GetWord()!.Id);
    }

    [Fact]
    public void WordDatabaseNotOpenGivesNoTables()
    {
        using var fixture = new StudyFixture();
        var study = new WordStudy(null, fixture.UserDatabase, () => "CET4", fixture.Clock, new Random(1), fixture.Log.Add);

        // With no word database the list of tables is null and not empty, so callers have to tell
        // the two apart.
        Assert.Null(study.GetWordTable());
        Assert.Null(study.GetWord());
        Assert.Equal(0, study.GetLearnWordsNumber());
    }
}
