using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Tests.Learning;

public class ExamForecastTests
{
    private static readonly DateTimeOffset Now = new(2027, 6, 1, 2, 0, 0, TimeSpan.Zero); // 10:00 in UTC+8

    private static PlayerWordDataSQL Record(int row, float stability, int daysAgo) => new()
    {
        Id = new ObjectId(1704067200, 0, 0, row), Stability = stability, Elapsed = Now.UtcDateTime.AddDays(-daysAgo), WordState = WordState.Review,
    };

    [Fact]
    public void Words_are_counted_recalled_by_their_stability_on_the_exam_morning_and_never_seen_ones_are_not()
    {
        // Exam in 6 days. A word recalled with 0.9 or more after t days needs t ≤ stability (the curve's 0.9 point).
        var records = new List<PlayerWordDataSQL>
        {
            Record(1, 100f, 0),  // recalled
            Record(2, 3f, 0),    // 6+ days on a stability of 3: forgotten
            Record(3, 0.5f, 10), // long forgotten
            Record(4, 30f, 20),  // 26 days on 30: still recalled
        };
        var known = new HashSet<ObjectId> { new(1704067200, 0, 0, 9) }; // marked known, never answered
        var forecast = ExamForecast.Compute(records, tableSize: 20, known, new DateOnly(2027, 6, 7), Now, FakeClock.ChinaTime);

        Assert.Equal(6, forecast.DaysLeft);
        Assert.Equal(15, forecast.RecalledPercent); // 3 of 20
        Assert.Equal(3, forecast.NewWordsPerDay);   // 15 never seen over 6 days, rounded up
    }

    [Theory]
    [InlineData(2027, 6, 1, 0, 0, 100)] // today: everything unseen is needed today
    [InlineData(2027, 5, 30, -2, 0, 100)]
    [InlineData(2027, 7, 1, 30, 0, 4)]
    public void The_days_left_and_the_new_words_a_day_follow_the_date(int y, int m, int d, int daysLeft, int recalled, int perDay)
    {
        var forecast = ExamForecast.Compute([], tableSize: 100, new HashSet<ObjectId>(), new DateOnly(y, m, d), Now, FakeClock.ChinaTime);
        Assert.Equal((daysLeft, recalled, perDay), (forecast.DaysLeft, forecast.RecalledPercent, forecast.NewWordsPerDay));
    }
}
