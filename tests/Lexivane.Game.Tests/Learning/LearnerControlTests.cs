/*
 * Plays out study sessions against a temporary word table and a hand-set clock, to check which
 * word is asked next. The usual path is to start a battle, let the study choose a word, save an
 * answer to it and move the clock on, since due times and the day's counts depend on the clock.
 * Where a rule must survive a restart, a second study is created over the same fixture and has to
 * find the marks and answers the first one stored.
 */
using Lexivane.Game.Records;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;

namespace Lexivane.Game.Tests.Learning;

/// <summary>What the learner steers: known words, the day's limits, a battle's repeats, the mistake book, hard words.</summary>
public class LearnerControlTests
{
    /// <summary>
    /// Builds a study with its own daily limits over the fixture's databases, clock and log. The
    /// fixed random seed keeps runs repeatable, and the review limit defaults to 200, well above
    /// what these tests use.
    /// </summary>
    private static WordStudy Limited(StudyFixture fixture, int newWords, int reviews = 200) =>
        new(fixture.WordDatabase, fixture.UserDatabase, () => fixture.Table, fixture.Clock, new Random(3), fixture.Log.Add,
            limits: () => new DailyLimits(newWords, reviews));

    /// <summary>
    /// One word is marked without ever being answered and the other after a miss, so both routes
    /// are tried. The second is already overdue when the battle starts, which shows that the mark
    /// wins over the due time.
    /// </summary>
    [Fact]
    public void AKnownWordIsNeverAskedAndTheMarkOutlivesARestart()
    {
        using var fixture = new StudyFixture(("CET4", 6));
        var words = fixture.TableWords;
        var study = fixture.CreateStudy();
        study.SetKnown(words[0].Id, true);
        study.SaveWorld(words[1], 0, right: false); // due in a minute
        study.SetKnown(words[1].Id, true);
        fixture.Clock.Advance(TimeSpan.FromMinutes(5));

        var restarted = fixture.CreateStudy();
        Assert.True(restarted.IsKnown(words[0].Id));
        Assert.Equal(2, restarted.KnownCount());
        restarted.StartBattle();
        var asked = Enumerable.Range(0, 30).Select(_ => restarted.ChooseWorld()[0]!.Id).ToList();
        Assert.DoesNotContain(words[0].Id, asked);
        Assert.DoesNotContain(words[1].Id, asked);

        restarted.SetKnown(words[1].Id, false);
        // The miss was stored before the mark and is still there, so lifting the mark brings the
        // word back as due without a new answer.
        Assert.Equal(words[1].Id, restarted.GetWord()!.Id); // due again once it is not known
    }

    /// <summary>
    /// Thirty questions with a limit of three must give three new words and 27 repeats. The count
    /// of answers starts from zero on the next day, while the total of words learned stays.
    /// </summary>
    [Fact]
    public void TheNewWordLimitHoldsForTheDayAndOpensTheNext()
    {
        using var fixture = new StudyFixture(("CET4", 40));
        var study = Limited(fixture, newWords: 3);
        study.StartBattle();
        for (var i = 0; i < 30; i++)
        {
            var word = study.ChooseWorld()[0]!;
            study.SaveWorld(word, 3f, right: true);
            fixture.Clock.Advance(TimeSpan.FromSeconds(20));
        }
        Assert.Equal(3, study.TotalWordCount());
        Assert.Equal((3, 27), study.TodayAnswers());

        fixture.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal((0, 0), study.TodayAnswers());
        Assert.Equal(3, study.TotalWordCount());
        // The three learned words are due in days; the next day brings three new ones again.
        study.StartBattle();
        // Answers are saved inside the query, so ToList is needed to run each choice and save
        // once, in order. The fourth draw finds the limit used up, which is why only the first
        // three are compared and the total stops at 6.
        var next = Enumerable.Range(0, 4).Select(_ => { var w = study.ChooseWorld()[0]!; study.SaveWorld(w, 3f, true); return w; }).ToList();
        Assert.Equal(fixture.TableWords.Skip(3).Take(3).Select(w => w.Id), next.Take(3).Select(w => w.Id));
        Assert.Equal(6, study.TotalWordCount());
    }

    /// <summary>
    /// Five new words are allowed and sixty questions asked, so the five come first in table order
    /// and the other 55 must be repeats.
    /// </summary>
    [Fact]
    public void ABattleRepeatsAWordOnlyWhenNothingFreshIsLeftAndNeverTwiceInARow()
    {
        using var fixture = new StudyFixture(("CET4", 30));
        var study = Limited(fixture, newWords: 5);
        study.StartBattle();
        var asked = new List<WordBase>();
        for (var i = 0; i < 60; i++)
        {
            var word = study.ChooseWorld()[0]!;
            asked.Add(word);
            study.SaveWorld(word, 0, right: i % 3 == 0); // wrong answers make words due again soon
            fixture.Clock.Advance(TimeSpan.FromSeconds(8));
        }
        Assert.Equal(fixture.TableWords.Take(5).Select(w => w.Id), asked.Take(5).Select(w => w.Id));
        Assert.Equal(5, asked.DistinctBy(w => w.Id).Count());
        // Pairing the list with itself shifted by one compares each question with the one after
        // it.
        Assert.All(asked.Zip(asked.Skip(1)), pair => Assert.NotEqual(pair.First.Id, pair.Second.Id));
    }

    [Fact]
    public void DueWordsComeBeforeRepeatsOfTheBattle()
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var study = Limited(fixture, newWords: 0);
        var words = fixture.TableWords;
        // The limit of zero governs what is chosen, not what is saved, so these four can be given
        // records directly.
        foreach (var w in words.Take(4)) study.SaveWorld(w, 0, right: false); // all due in a minute
        fixture.Clock.Advance(TimeSpan.FromMinutes(2));

        study.StartBattle();
        var first = Enumerable.Range(0, 4).Select(_ => { var w = study.ChooseWorld()[0]!; study.SaveWorld(w, 0, false); return w.Id; }).ToList();
        Assert.Equal(words.Take(4).Select(w => w.Id), first);
        // Nothing is due (all just answered) and no new word is allowed: the nearest to due, but not the last one.
        var fifth = study.ChooseWorld()[0]!;
        Assert.NotEqual(first[^1], fifth.Id);
        Assert.Contains(fifth.Id, first);
    }

    /// <summary>
    /// With no records nothing is due and nothing can be repeated, so the limit gives way and the
    /// first word of the table is asked.
    /// </summary>
    [Fact]
    public void AZeroLimitOnANewProfileStillAsksAWord()
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var study = Limited(fixture, newWords: 0);
        study.StartBattle();
        Assert.Equal(fixture.TableWords[0].Id, study.ChooseWorld()[0]!.Id);
    }

    /// <summary>
    /// Word 5 is missed twice, the second time a minute after word 7, so it heads the book although
    /// word 7 came between. Word 2 was only answered right and stays out.
    /// </summary>
    [Fact]
    public void MissesFillTheBookNewestFirstAndAMistakeBattleAsksOnlyThem()
    {
        using var fixture = new StudyFixture(("CET4", 20));
        var words = fixture.TableWords;
        var study = fixture.CreateStudy();
        study.SaveWorld(words[2], 3f, right: true);
        study.SaveWorld(words[5], 0, right: false);
        fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        study.SaveWorld(words[7], 0, right: false);
        fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        study.SaveWorld(words[5], 0, right: false);
        study.SaveWorld(words[9], 0, right: false);
        study.RemoveFromMistakeBook(words[9].Id);

        var restarted = fixture.CreateStudy();
        var book = restarted.MistakeBook();
        Assert.Equal([words[5].Id, words[7].Id], book.Select(e => e.Word.Id));
        Assert.Equal(2, book[0].Tally.Misses);
        // The time is compared to within a millisecond because the database keeps dates to the
        // millisecond, while the clock may hold finer ticks.
        Assert.Equal(fixture.Clock.UtcNow, book[0].Tally.LastMissed!.Value, TimeSpan.FromMilliseconds(1));
        Assert.NotNull(restarted.GetFirstLearn(words[9].Id)); // taken out, still scheduled

        restarted.StartBattle(mistakesOnly: true);
        var asked = Enumerable.Range(0, 8).Select(_ => restarted.ChooseWorld()[0]!.Id).ToList();
        Assert.All(asked, id => Assert.Contains(id, new[] { words[5].Id, words[7].Id }));
        Assert.All(asked.Zip(asked.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // The word missed a minute earlier is due already: due ones come before the most missed.
        Assert.Equal(words[7].Id, asked[0]);
    }

    /// <summary>
    /// Both words are overdue after ten minutes, but only word 6 has the misses that make it hard.
    /// The same call must change its answer when the boss flag is set, with nothing else altered.
    /// </summary>
    [Fact]
    public void ABossAsksADueHardWordFirst()
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var words = fixture.TableWords;
        var study = fixture.CreateStudy();
        study.SaveWorld(words[1], 0, right: false);
        for (var i = 0; i < WordTally.HardMisses; i++) study.SaveWorld(words[6], 0, right: false);
        fixture.Clock.Advance(TimeSpan.FromMinutes(10));

        Assert.True(study.Tally(words[6].Id).IsHard);
        Assert.Equal(1, study.HardCount());
        study.StartBattle();
        Assert.Equal(words[1].Id, study.GetWord()!.Id);
        study.BossAsking = true;
        Assert.Equal(words[6].Id, study.GetWord()!.Id);
    }
}
