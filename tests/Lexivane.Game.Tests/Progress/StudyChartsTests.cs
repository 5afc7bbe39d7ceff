/*
 * Compares the figures of StudyCharts.Read with answers saved through the study code on a clock
 * the tests move by hand. AnswersPerDay ends with today, so [^1] is today and [^2] yesterday,
 * while DuePerDay starts with today and looks ahead. Read also keeps its day counts in the user
 * database and adds later answers to them, so a second Read in a test may depend on the first. The
 * last two tests rely on that order.
 */
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Tests.Learning;
using Lexivane.Tests.Shared;

namespace Lexivane.Game.Tests.Progress;

/// <summary>The chart figures read from real study records and answer logs, on the learner's calendar (UTC+8).</summary>
public sealed class StudyChartsTests : IDisposable
{
    /// <summary>
    /// The test framework builds the class anew for each test, so no answers carry over. The 300
    /// words of CET4 are the base of the new-word counts below.
    /// </summary>
    private readonly StudyFixture fx = new(("CET4", 300), ("CET6", 50));

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Takes the time from the fixture's clock at the moment of the call, so advancing the clock
    /// between two reads moves "today".
    /// </summary>
    private StudyCharts Read(string table = "CET4") =>
        StudyCharts.Read(fx.UserDatabase, table, fx.Words[table].Count, fx.Clock.GetUtcNow(), FakeClock.ChinaTime);

    /// <summary>
    /// The count is 25 × 7 = 175 days plus the days of this week up to and including today: 1 on
    /// Monday, 3 on Wednesday (178) and 7 on Sunday.
    /// </summary>
    [Theory]
    [InlineData(2025, 3, 10, 176)]   // a Monday: 25 whole weeks and today
    [InlineData(2025, 3, 16, 182)]   // a Sunday: 26 whole weeks
    [InlineData(2025, 3, 12, 178)]
    public void The_calendar_starts_on_a_Monday_25_weeks_before_this_weeks(int y, int m, int d, int days)
    {
        var today = new DateOnly(y, m, d);
        var start = StudyCharts.HeatStartFor(today);
        Assert.Equal(DayOfWeek.Monday, start.DayOfWeek);
        Assert.Equal(days, StudyCharts.HeatDayCount(today));
    }

    [Fact]
    public void No_records_is_empty_and_every_word_is_new()
    {
        var charts = Read();
        Assert.True(charts.IsEmpty);
        Assert.Equal((300, 0), (charts.New, charts.Studied));
        Assert.All(charts.DuePerDay, n => Assert.Equal(0, n));
        Assert.Equal(new DateOnly(2025, 3, 10), charts.Today);   // 02:00 UTC is 10:00 in the learner's zone
    }

    [Fact]
    public void One_day_counts_its_answers_today_and_its_words_ahead_only_in_its_own_table()
    {
        var study = fx.CreateStudy();
        var words = fx.TableWords;
        study.SaveWorld(words[0], 3f, true);
        study.SaveWorld(words[1], 3f, false);
        study.SaveWorld(words[1], 1f, true);
        // The table is switched before the second study is created, so its answer goes to CET6 and
        // must not show in the CET4 figures.
        fx.Table = "CET6";
        fx.CreateStudy().SaveWorld(fx.TableWords[0], 3f, true);

        var charts = Read();
        // The second word was answered twice: three answers, but only two records and so two words
        // due, with 300 − 2 = 298 still new.
        Assert.Equal(3, charts.AnswersPerDay[^1]);
        Assert.Equal(3, charts.AnswersPerDay.Sum());
        Assert.Equal(2, charts.DuePerDay.Sum());
        Assert.Equal((298, 2), (charts.New, charts.Studied));
        Assert.False(charts.IsEmpty);
    }

    [Fact]
    public void Two_months_match_a_plain_count_of_every_answer_and_record()
    {
        var saved = LearnerHistory.Seed(fx.WordDatabase, fx.UserDatabase, "CET4", fx.Clock.GetUtcNow(), FakeClock.ChinaTime);
        var charts = Read();

        var log = fx.UserDatabase.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).FindAll().ToList();
        Assert.Equal(saved, log.Count);
        Assert.Equal(saved, charts.AnswersPerDay.Sum());
        var perDay = log.GroupBy(a => DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(a.Time, FakeClock.ChinaTime)))
            .ToDictionary(g => g.Key, g => g.Count());
        // Index i is the day i days after HeatStart. A day without answers is missing from the
        // dictionary and gives 0.
        for (var i = 0; i < charts.AnswersPerDay.Length; i++)
            Assert.Equal(perDay.GetValueOrDefault(charts.HeatStart.AddDays(i)), charts.AnswersPerDay[i]);

        var records = fx.UserDatabase.GetCollection<PlayerWordDataSQL>("CET4").FindAll().ToList();
        var today = charts.Today;
        int DayOf(PlayerWordDataSQL r) => DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(r.NextShow, FakeClock.ChinaTime)).DayNumber - today.DayNumber;
        // Overdue records count as due today: one due three days ago gives −3 and is raised to 0.
        // Records due later than the last day shown are in no column.
        for (var d = 0; d < StudyCharts.DueDays; d++)
            Assert.Equal(records.Count(r => Math.Max(0, DayOf(r)) == d), charts.DuePerDay[d]);
        Assert.Equal(records.Count(r => r.WordState == WordState.Review), charts.Review);
        Assert.Equal(records.Count(r => r.WordState == WordState.Learning), charts.Learning);
        Assert.Equal(records.Count(r => r.WordState == WordState.Relearning), charts.Relearning);
        Assert.Equal(300 - records.Count, charts.New);
    }

    [Fact]
    public void Answers_after_a_clock_set_back_are_left_out_and_nothing_breaks()
    {
        var study = fx.CreateStudy();
        // One answer is dated two days back and two are dated at the starting time. The clock then
        // ends a day before those two, which makes them future answers.
        fx.Clock.Advance(TimeSpan.FromDays(-2));
        study.SaveWorld(fx.TableWords[0], 3f, true);
        fx.Clock.Advance(TimeSpan.FromDays(2));
        study.SaveWorld(fx.TableWords[1], 3f, true);
        study.SaveWorld(fx.TableWords[2], 3f, true);

        fx.Clock.Advance(TimeSpan.FromDays(-1));   // the learner's clock goes back a day
        var charts = Read();
        Assert.Equal(1, charts.AnswersPerDay.Sum());
        Assert.Equal(1, charts.AnswersPerDay[^2]);   // two days before the answers' "today" is yesterday now
        Assert.Equal(3, charts.DuePerDay.Sum());   // every record is still ahead, none lost
    }

    [Fact]
    public void The_day_counts_are_kept_in_the_file_so_a_new_run_reads_them_and_only_the_answers_since()
    {
        var study = fx.CreateStudy();
        study.SaveWorld(fx.TableWords[0], 3f, true);
        study.SaveWorld(fx.TableWords[1], 3f, true);
        Assert.Equal(2, Read().AnswersPerDay.Sum());
        var kept = fx.UserDatabase.GetCollection<StudyCharts.AnswerDays>(StudyCharts.DaysCollection).FindById("CET4");
        Assert.Equal(2, kept.Days.Sum(d => d.Count));

        // The log's first answer goes, not its last: the kept counts still hold it, so they are what is read.
        var log = fx.UserDatabase.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName);
        // The log now holds one old answer. With the new one below, a fresh count would give 2,
        // while the kept 2 plus 1 gives the expected 3.
        log.Delete(log.Query().OrderBy(x => x.Id).Select(x => x.Id).First());
        study.SaveWorld(fx.TableWords[2], 3f, false);
        Assert.Equal(3, Read().AnswersPerDay.Sum());

        // In another zone the days are other days: counted afresh from the log, which holds two answers now.
        Assert.Equal(2, StudyCharts.Read(fx.UserDatabase, "CET4", 300, fx.Clock.GetUtcNow(), TimeZoneInfo.Utc).AnswersPerDay.Sum());
        // The kept counts were just rebuilt for UTC, so returning to the learner's zone counts the
        // log again and gives 2, not the earlier 3.
        Assert.Equal(2, Read().AnswersPerDay.Sum());
        // A log that no longer reaches the last answer counted (one put back from elsewhere) is counted afresh too.
        log.Delete(log.Query().OrderByDescending(x => x.Id).Select(x => x.Id).First());
        Assert.Equal(1, Read().AnswersPerDay.Sum());
    }

    [Fact]
    public void A_second_read_adds_only_the_new_answers_of_its_table_and_a_future_one_once_its_day_comes()
    {
        var study = fx.CreateStudy();
        study.SaveWorld(fx.TableWords[0], 3f, true);
        Assert.Equal(1, Read().AnswersPerDay.Sum());

        fx.Clock.Advance(TimeSpan.FromDays(1));
        study.SaveWorld(fx.TableWords[1], 3f, true);   // dated tomorrow, then the clock is set back
        fx.Clock.Advance(TimeSpan.FromDays(-1));
        fx.Table = "CET6";
        fx.CreateStudy().SaveWorld(fx.TableWords[0], 3f, true);
        // The first study still writes to CET4 after the switch. The word comes from fx.Words
        // because TableWords now follows CET6.
        study.SaveWorld(fx.Words["CET4"][2], 3f, false);
        var charts = Read();
        Assert.Equal(2, charts.AnswersPerDay.Sum());
        Assert.Equal(2, charts.AnswersPerDay[^1]);

        fx.Clock.Advance(TimeSpan.FromDays(1));
        charts = Read();
        // The answer dated ahead was left out of the previous read but not lost: its day is now
        // today with 1, and the two before it belong to yesterday.
        Assert.Equal((1, 2), (charts.AnswersPerDay[^1], charts.AnswersPerDay[^2]));
    }
}
