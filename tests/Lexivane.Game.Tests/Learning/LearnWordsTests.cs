using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;

namespace Lexivane.Game.Tests.Learning;

public sealed class LearnWordsTests
{
    private sealed class Clock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private static readonly DateTimeOffset Start = new(2026, 12, 1, 8, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(false, 1.0f, 7.6214f, 0.4872f, 1.0, WordState.Learning)]
    [InlineData(true, 4.0f, 6.3916f, 1.4003f, 5.0, WordState.Learning)]
    [InlineData(true, 3.0f, 5.1618f, 3.7145f, 10.0, WordState.Learning)]
    [InlineData(true, 1.5f, 3.932f, 13.8206f, 14 * 24 * 60.0, WordState.Review)]
    [InlineData(true, 2.0f, 5.1618f, 3.7145f, 10.0, WordState.Learning)] // exactly 2.0 s is Good
    [InlineData(true, 3.8f, 5.1618f, 3.7145f, 10.0, WordState.Learning)] // exactly 3.8 s is Good
    [InlineData(true, 3.81f, 6.3916f, 1.4003f, 5.0, WordState.Learning)]
    public void First_answers_set_the_initial_memory_state(bool right, float seconds, float d, float s, double dueMinutes, WordState state)
    {
        var clock = new Clock(Start);
        var record = new PlayerWordDataSQL();
        new LearnWords(clock).Learn(record, seconds, right, true);
        Assert.Equal(d, record.Difficulty, 4);
        Assert.Equal(s, record.Stability, 4);
        Assert.Equal(dueMinutes, (record.NextShow - Start.UtcDateTime).TotalMinutes, 3);
        Assert.Equal(state, record.WordState);
        Assert.Equal(Start.UtcDateTime, record.Elapsed);
    }

    [Theory]
    [InlineData(WordState.Learning, 3.0f, true, 4 * 24 * 60.0, WordState.Review)]
    [InlineData(WordState.Learning, 1.0f, true, 14 * 24 * 60.0, WordState.Review)]
    [InlineData(WordState.Learning, 5.0f, true, 10.0, WordState.Learning)]
    [InlineData(WordState.Learning, 1.0f, false, 5.0, WordState.Learning)]
    [InlineData(WordState.Review, 3.0f, true, 4 * 24 * 60.0, WordState.Review)]
    [InlineData(WordState.Review, 1.0f, true, 14 * 24 * 60.0, WordState.Review)]
    [InlineData(WordState.Review, 5.0f, true, 1 * 24 * 60.0, WordState.Review)]
    [InlineData(WordState.Review, 1.0f, false, 5.0, WordState.Relearning)]
    public void Later_answers_use_the_fixed_intervals_of_the_initial_stabilities(WordState from, float seconds, bool right, double dueMinutes, WordState to)
    {
        var clock = new Clock(Start);
        var record = new PlayerWordDataSQL { WordState = from, Difficulty = 5f, Stability = 3f, Elapsed = Start.UtcDateTime.AddDays(-3) };
        new LearnWords(clock).Learn(record, seconds, right, false);
        Assert.Equal(dueMinutes, (record.NextShow - Start.UtcDateTime).TotalMinutes, 3);
        Assert.Equal(to, record.WordState);
        if (from == WordState.Learning) Assert.Equal((5f, 3f), (record.Difficulty, record.Stability));
    }

    [Fact]
    public void Review_stability_follows_the_published_formulas()
    {
        var clock = new Clock(Start);
        var learn = new LearnWords(clock);
        var w = learn.w;

        // Same day: t = 0, R = 1, so Good keeps the stability.
        var sameDay = new PlayerWordDataSQL { WordState = WordState.Review, Difficulty = 5f, Stability = 3.7145f, Elapsed = Start.UtcDateTime.AddHours(-2) };
        learn.Learn(sameDay, 3f, true, false);
        Assert.Equal(3.7145f, sameDay.Stability, 5);

        // Ten days later, Good and Again, against the formulas written out in double precision.
        double d = 5, s = 3.7145;
        double r = Math.Pow(1 + 19.0 / 81 * 10 / s, -0.5);
        var good = new PlayerWordDataSQL { WordState = WordState.Review, Difficulty = 5f, Stability = 3.7145f, Elapsed = Start.UtcDateTime.AddDays(-10.5) };
        learn.Learn(good, 3f, true, false);
        var expectedGood = s * (1 + Math.Exp(w[8]) * (11 - d) * Math.Pow(s, -w[9]) * (Math.Exp((1 - r) * w[10]) - 1));
        Assert.Equal(expectedGood, good.Stability, 3);
        Assert.Equal(w[7] * w[4] + (1 - w[7]) * d, good.Difficulty, 4);

        var again = new PlayerWordDataSQL { WordState = WordState.Review, Difficulty = 5f, Stability = 3.7145f, Elapsed = Start.UtcDateTime.AddDays(-10.5) };
        learn.Learn(again, 1f, false, false);
        var expectedAgain = w[11] * Math.Pow(d, -w[12]) * (Math.Pow(s + 1, w[13]) - 1) * Math.Exp((1 - r) * w[14]);
        Assert.Equal(expectedAgain, again.Stability, 3);
        Assert.Equal(WordState.Relearning, again.WordState);
    }

    [Fact]
    public void A_review_with_the_clock_set_back_counts_as_the_same_day()
    {
        var clock = new Clock(Start);
        var record = new PlayerWordDataSQL { WordState = WordState.Review, Difficulty = 5f, Stability = 8f, Elapsed = Start.UtcDateTime.AddDays(3) };
        new LearnWords(clock).Learn(record, 3f, true, false);
        Assert.Equal(8f, record.Stability, 5);
        Assert.True(float.IsFinite(record.Difficulty));
    }

    [Theory]
    [InlineData(0.4872f, 1)]
    [InlineData(1.4003f, 1)]
    [InlineData(3.7145f, 4)]
    [InlineData(13.8206f, 14)]
    [InlineData(1e9f, 36500)]
    public void Next_interval_rounds_the_stability_to_whole_days_within_bounds(float stability, int days) =>
        Assert.Equal(days, LearnWords.next_interval(stability));
}
