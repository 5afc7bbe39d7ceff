/*
 * Checks the daily figures of WordStudy: how many words were learned today, how many of them stand
 * as right, and how many were ever studied in the chosen table. Answers go in through SaveWorld
 * while the fixture's clock is moved by hand, and the figures are then read back. "Today" runs
 * from local midnight (UTC+8) up to the clock's current time, so several tests place answers where
 * the local and the UTC date differ.
 */
namespace Lexivane.Game.Tests.Learning;

public class StudyFiguresTests
{
    [Fact]
    public void TenNewWordsRightInThreeSecondsShowFullCorrectness()
    {
        using var fixture = new StudyFixture(("CET4", 20));
        var study = fixture.CreateStudy();
        foreach (var word in fixture.TableWords.Take(10))
            study.SaveWorld(word, 3f, right: true);

        Assert.Equal(10, study.GetLearnWordsNumber());
        // WordCorrectness gives a number of words, not a percentage. Multiplying by 100 before the
        // integer division keeps the fraction from being cut to 0.
        Assert.Equal(100, study.WordCorrectness() * 100 / study.GetLearnWordsNumber());
    }

    [Fact]
    public void CorrectnessCountsWordsWhoseLastAnswerTodayWasRight()
    {
        using var fixture = new StudyFixture(("CET4", 10), ("CET6", 3));
        var study = fixture.CreateStudy();
        var w = fixture.TableWords;

        // Yesterday's answers (local day) do not count, whatever they were.
        study.SaveWorld(w[5], 3f, right: true);
        // Wrong yesterday and right today, so w6 has to count among today's right words; w5, not
        // answered again, adds to the total alone.
        study.SaveWorld(w[6], 3f, right: false);
        fixture.Clock.Advance(TimeSpan.FromDays(1));

        study.SaveWorld(w[0], 1f, right: true); // right and fast: Review
        study.SaveWorld(w[1], 3f, right: false);
        study.SaveWorld(w[2], 3f, right: false);
        // The clock does not move between the two answers to w2, so the later one must win by the
        // order of saving, not by its time.
        study.SaveWorld(w[2], 3f, right: true); // corrected later
        study.SaveWorld(w[3], 3f, right: true);
        study.SaveWorld(w[3], 3f, right: false); // forgot it later
        study.SaveWorld(w[4], 3f, right: true);
        study.SaveWorld(w[4], 6f, right: false);
        study.SaveWorld(w[6], 4f, right: true);

        fixture.Table = "CET6";
        // After the preference changes, the study has to reload its word list before answers and
        // figures belong to the new table.
        study.UpdateWordList();
        study.SaveWorld(fixture.TableWords[0], 3f, right: true); // another table
        Assert.Equal(1, study.WordCorrectness());
        fixture.Table = "CET4";
        study.UpdateWordList();

        // Today's words are w0 to w4 and w6, counted once however often they were answered; w5
        // from yesterday makes the total 7.
        Assert.Equal(6, study.GetLearnWordsNumber());
        Assert.Equal(3, study.WordCorrectness()); // w0, w2, w6
        Assert.Equal(7, study.TotalWordCount());
    }

    [Theory]
    // 23:59 local on the day of the answer: counted.
    [InlineData(15, 59, 30, 1)]
    // 00:00:30 local on the next day: not counted.
    [InlineData(16, 0, 30, 0)]
    public void TodayIsTheLocalCalendarDay(int utcHour, int utcMinute, int utcSecond, int expected)
    {
        using var fixture = new StudyFixture(("CET4", 5));
        var study = fixture.CreateStudy();
        fixture.Clock.UtcNow = new DateTime(2025, 3, 10, 15, 59, 0, DateTimeKind.Utc); // 23:59 in UTC+8
        study.SaveWorld(fixture.TableWords[0], 3f, right: true);

        // Both cases lie on 10 March in UTC, so a day cut at UTC midnight would wrongly count the
        // second one, just 90 seconds after the answer.
        fixture.Clock.UtcNow = new DateTime(2025, 3, 10, utcHour, utcMinute, utcSecond, DateTimeKind.Utc);

        Assert.Equal(expected, study.GetLearnWordsNumber());
        Assert.Equal(expected, study.WordCorrectness());
    }

    [Fact]
    public void AnswerOnTheLocalMorningCountsAfterUtcMidnight()
    {
        using var fixture = new StudyFixture(("CET4", 5));
        var study = fixture.CreateStudy();
        fixture.Clock.UtcNow = new DateTime(2025, 3, 10, 23, 0, 0, DateTimeKind.Utc); // 07:00 on the 11th in UTC+8
        study.SaveWorld(fixture.TableWords[0], 3f, right: true);

        // This is 08:30 on the 11th in local time: the UTC date has changed since the answer, the
        // local one has not.
        fixture.Clock.UtcNow = new DateTime(2025, 3, 11, 0, 30, 0, DateTimeKind.Utc);

        Assert.Equal(1, study.GetLearnWordsNumber());
        Assert.Equal(1, study.WordCorrectness());
    }

    [Fact]
    public void AnswerFromAClockLaterSetBackIsNotCountedToday()
    {
        using var fixture = new StudyFixture(("CET4", 5));
        var study = fixture.CreateStudy();
        study.SaveWorld(fixture.TableWords[0], 3f, right: true);
        // From 10:00 back to 09:00 on the same local day, which leaves the answer an hour in the
        // future. The figures must therefore stop at the current time and not at the end of the
        // day.
        fixture.Clock.Advance(TimeSpan.FromHours(-1));

        Assert.Equal(0, study.GetLearnWordsNumber());
        Assert.Equal(0, study.WordCorrectness());
    }

    [Fact]
    public void DayCountIsZeroWhenNoTableIsChosen()
    {
        using var fixture = new StudyFixture(("CET4", 5));
        var study = fixture.CreateStudy();
        study.SaveWorld(fixture.TableWords[0], 3f, right: true);

        // UpdateWordList is not called here, so the count has to consult the preference at the
        // moment it is asked.
        fixture.Table = "";

        Assert.Equal(0, study.GetLearnWordsNumber());
    }
}
