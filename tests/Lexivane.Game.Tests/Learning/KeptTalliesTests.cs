using Lexivane.Game.Learning;
using LiteDB;

namespace Lexivane.Game.Tests.Learning;

/// <summary>
/// Each word's answers and misses are kept beside the log: a later study starts from them and reads
/// only the answers logged since, a slip mends what was kept, and a log that no longer fits them is
/// counted afresh.
/// </summary>
public class KeptTalliesTests
{
    private static (WordTally Tally, long LastId) Kept(StudyFixture f, ObjectId word)
    {
        var kept = KeptTallies.Find(f.UserDatabase, f.Table!)!;
        return (kept.Words.Single(w => w.WordId == word).ToTally(), kept.LastId);
    }

    // Changes what is kept behind the game's back, so a read that uses it can be told from one that counts the log.
    private static void Tamper(StudyFixture f, ObjectId word, int misses, long? lastId = null)
    {
        var kept = KeptTallies.Find(f.UserDatabase, f.Table!)!;
        kept.Words.Single(w => w.WordId == word).Misses = misses;
        if (lastId is { } id) kept.LastId = id;
        KeptTallies.Write(f.UserDatabase, kept);
    }

    [Fact]
    public void A_later_study_starts_from_the_kept_tallies_and_adds_only_the_answers_logged_since()
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var (a, b) = (fixture.TableWords[0], fixture.TableWords[1]);
        var study = fixture.CreateStudy();
        study.SaveWorld(a, 0, right: false);
        study.SaveWorld(a, 3f, right: true);
        Assert.Equal(0, study.HardCount()); // the first tally asked for keeps them
        Assert.Equal((2, 1), (Kept(fixture, a.Id).Tally.Answers, Kept(fixture, a.Id).Tally.Misses));

        // Answers after the keeping are in the log only, until a later read catches up.
        fixture.Clock.Advance(TimeSpan.FromMinutes(5));
        study.SaveWorld(a, 0, right: false);
        study.SaveWorld(b, 0, right: false);
        Tamper(fixture, a.Id, misses: 7);

        var later = fixture.CreateStudy();
        var tally = later.Tally(a.Id);
        Assert.Equal((3, 8), (tally.Answers, tally.Misses));
        Assert.Equal(fixture.Clock.UtcNow, tally.LastMissed!.Value, TimeSpan.FromMilliseconds(1));
        Assert.Equal((1, 1), (later.Tally(b.Id).Answers, later.Tally(b.Id).Misses));
        Assert.Equal((3, 8), (Kept(fixture, a.Id).Tally.Answers, Kept(fixture, a.Id).Tally.Misses));
    }

    [Fact]
    public void A_log_that_no_longer_reaches_the_last_answer_counted_is_counted_afresh()
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var a = fixture.TableWords[0];
        var study = fixture.CreateStudy();
        study.SaveWorld(a, 0, right: false);
        _ = study.HardCount();
        Tamper(fixture, a.Id, misses: 7, lastId: 1_000);

        var tally = fixture.CreateStudy().Tally(a.Id);
        Assert.Equal((1, 1), (tally.Answers, tally.Misses));
        Assert.Equal(1, Kept(fixture, a.Id).LastId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slip_mends_the_word_s_tally_now_and_in_what_is_kept(bool keptBeforeTheSlip)
    {
        using var fixture = new StudyFixture(("CET4", 10));
        var (a, b) = (fixture.TableWords[0], fixture.TableWords[1]);
        var study = fixture.CreateStudy();
        study.SaveWorld(b, 0, right: false);
        study.SaveWorld(a, 0, right: false);
        fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        study.SaveWorld(a, 0, right: false);
        if (keptBeforeTheSlip) _ = study.HardCount();
        Assert.True(study.MarkSlip(a));

        Assert.Equal((2, 1), (study.Tally(a.Id).Answers, study.Tally(a.Id).Misses));
        var later = fixture.CreateStudy();
        Assert.Equal((2, 1), (later.Tally(a.Id).Answers, later.Tally(a.Id).Misses));
        Assert.Equal(fixture.Clock.UtcNow.AddMinutes(-1), later.Tally(a.Id).LastMissed!.Value, TimeSpan.FromMilliseconds(1));
        Assert.Equal((1, 1), (later.Tally(b.Id).Answers, later.Tally(b.Id).Misses));
        Assert.Equal((2, 1), (Kept(fixture, a.Id).Tally.Answers, Kept(fixture, a.Id).Tally.Misses));
    }
}
