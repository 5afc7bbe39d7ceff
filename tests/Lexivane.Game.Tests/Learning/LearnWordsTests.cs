/*
 * Pins how an answer changes a word's memory record: its difficulty, stability, state and next
 * showing. The tests share one scheduler whose clock stands still at Now, so a due time can be
 * compared exactly as Now plus a number of minutes. First answers, learning steps and reviews are
 * covered apart, because only first answers and reviews change difficulty and stability. Review
 * results are compared with a second, double-precision calculation at the end of the class, which
 * shares no code with the scheduler.
 */
using System.Reflection;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using static Lexivane.Game.Learning.LearnWords;

namespace Lexivane.Game.Tests.Learning;

public class LearnWordsTests
{
    private static readonly DateTime Now = new(2025, 3, 10, 2, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a scheduler
    /// another has used.
    /// </summary>
    private readonly LearnWords scheduler = new(new FakeClock(Now));

    /// <summary>
    /// The rows run from a wrong answer to a fast right one. Difficulty starts at 5.1618 for a Good
    /// answer and moves by 1.2298 per rating step: wrong is two steps down, 5.1618 + 2 × 1.2298 =
    /// 7.6214. Stability is the weight for that rating, one of the first four in the table below.
    /// </summary>
    [Theory]
    [InlineData(5.0f, false, 7.6214f, 0.4872f, 1.0, WordState.Learning)]
    [InlineData(4.0f, true, 6.3916f, 1.4003f, 5.0, WordState.Learning)]
    [InlineData(3.0f, true, 5.1618f, 3.7145f, 10.0, WordState.Learning)]
    [InlineData(1.5f, true, 3.932f, 13.8206f, 14 * 24 * 60.0, WordState.Review)]
    public void FirstAnswerSetsInitialMemoryState(float seconds, bool right, float difficulty, float stability,
        double dueMinutes, WordState state)
    {
        var record = new PlayerWordDataSQL();

        scheduler.Learn(record, seconds, right, first: true);

        Assert.Equal(difficulty, record.Difficulty, 4);
        Assert.Equal(stability, record.Stability, 4);
        Assert.Equal(Now.AddMinutes(dueMinutes), record.NextShow);
        Assert.Equal(Now, record.Elapsed);
        Assert.Equal(state, record.WordState);
    }

    /// <summary>
    /// Outside Review a slow right answer (5 s) comes back in ten minutes and leaves the state as
    /// it was, while Good and Easy move the word to Review. Difficulty and stability must come out
    /// exactly as they went in, whatever the rating.
    /// </summary>
    [Theory]
    [InlineData(WordState.Learning, 3.0f, true, 4 * 24 * 60.0, WordState.Review)]
    [InlineData(WordState.Learning, 1.0f, true, 14 * 24 * 60.0, WordState.Review)]
    [InlineData(WordState.Learning, 5.0f, true, 10.0, WordState.Learning)]
    [InlineData(WordState.Learning, 1.0f, false, 5.0, WordState.Learning)]
    [InlineData(WordState.Relearning, 3.0f, true, 4 * 24 * 60.0, WordState.Review)]
    [InlineData(WordState.Relearning, 5.0f, true, 10.0, WordState.Relearning)]
    public void LearningStepsUseFixedIntervalsAndKeepMemoryState(WordState from, float seconds, bool right,
        double dueMinutes, WordState state)
    {
        var record = Record(from, difficulty: 6.5f, stability: 2.25f, lastAnswer: Now.AddHours(-3));

        scheduler.Learn(record, seconds, right, first: false);

        Assert.Equal(Now.AddMinutes(dueMinutes), record.NextShow);
        Assert.Equal(state, record.WordState);
        Assert.Equal(Now, record.Elapsed);
        Assert.Equal(6.5f, record.Difficulty);
        Assert.Equal(2.25f, record.Stability);
    }

    /// <summary>
    /// The next showing is a fixed interval for the rating, not one worked out from stability,
    /// though stability is still updated. A wrong answer is the only one that takes the word out of
    /// Review, into Relearning.
    /// </summary>
    [Theory]
    [InlineData(3.0f, true, 4 * 24 * 60.0, WordState.Review)]
    [InlineData(1.0f, true, 14 * 24 * 60.0, WordState.Review)]
    [InlineData(5.0f, true, 1 * 24 * 60.0, WordState.Review)]
    [InlineData(1.0f, false, 5.0, WordState.Relearning)]
    public void ReviewUsesFixedIntervalsAndUpdatesMemoryState(float seconds, bool right, double dueMinutes, WordState state)
    {
        // Three and a half days are used so that the part day has to be dropped: rounding up to 4
        // would give a different stability from the expected one.
        var record = Record(WordState.Review, difficulty: 5.1618f, stability: 3.7145f, lastAnswer: Now.AddDays(-3.5));

        scheduler.Learn(record, seconds, right, first: false);

        Assert.Equal(Now.AddMinutes(dueMinutes), record.NextShow);
        Assert.Equal(state, record.WordState);
        Assert.Equal(Now, record.Elapsed);
        // Three whole days since the last answer.
        var (d, s) = Fsrs45.NextState(5.1618, 3.7145, 3, (int)GetRating(seconds, right));
        Assert.Equal(d, record.Difficulty, tolerance: 1e-5 * d);
        Assert.Equal(s, record.Stability, tolerance: 1e-5 * s);
    }

    /// <summary>
    /// With zero days passed, recall is 1 and the growth term exp(0) − 1 is 0, so a Good answer
    /// leaves stability at exactly 9.5. A last answer in the future must count as zero days too,
    /// not as a negative number.
    /// </summary>
    [Theory]
    [InlineData(-0.2)] // same day
    [InlineData(2.0)] // the clock was set back behind the last answer
    public void ReviewWithoutElapsedDaysKeepsStabilityOnGood(double lastAnswerDaysFromNow)
    {
        var record = Record(WordState.Review, difficulty: 4f, stability: 9.5f, lastAnswer: Now.AddDays(lastAnswerDaysFromNow));

        scheduler.Learn(record, 3.0f, right: true, first: false);

        Assert.Equal(9.5f, record.Stability);
        Assert.Equal(Now, record.Elapsed);
        Assert.Equal(Now.AddDays(4), record.NextShow);
    }

    /// <summary>
    /// The forgetting formula is a different branch from the one for right answers, so it needs its
    /// own check that a last answer 30 days ahead gives the same numbers as one given now.
    /// </summary>
    [Fact]
    public void ReviewWithClockSetBackForgetsLikeASameDayReview()
    {
        var setBack = Record(WordState.Review, 4f, 9.5f, lastAnswer: Now.AddDays(30));
        var sameDay = Record(WordState.Review, 4f, 9.5f, lastAnswer: Now);

        scheduler.Learn(setBack, 1.0f, right: false, first: false);
        scheduler.Learn(sameDay, 1.0f, right: false, first: false);

        Assert.True(float.IsFinite(setBack.Stability));
        Assert.Equal(sameDay.Stability, setBack.Stability);
        Assert.Equal(sameDay.Difficulty, setBack.Difficulty);
    }

    /// <summary>
    /// The limits are uneven: 2.0 s is already Good, while 3.8 s is still Good and only more than
    /// that is Hard. A wrong answer is Again however fast it was.
    /// </summary>
    [Theory]
    [InlineData(0.0f, true, Rating.Easy)]
    [InlineData(1.99f, true, Rating.Easy)]
    [InlineData(2.0f, true, Rating.Good)]
    [InlineData(3.8f, true, Rating.Good)]
    [InlineData(3.81f, true, Rating.Hard)]
    [InlineData(6.0f, true, Rating.Hard)]
    [InlineData(1.0f, false, Rating.Again)]
    [InlineData(3.0f, false, Rating.Again)]
    public void RatingComesFromCorrectnessAndAnswerTime(float seconds, bool right, Rating expected) =>
        Assert.Equal(expected, GetRating(seconds, right));

    /// <summary>
    /// Rounding goes to the nearest day, as 3.7145 gives 4 and 1.4003 gives 1. The result is then
    /// held between 1 and 36500, which the first and last rows reach.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.4872f, 1)]
    [InlineData(1.4003f, 1)]
    [InlineData(3.7145f, 4)]
    [InlineData(13.8206f, 14)]
    [InlineData(1e6f, 36500)]
    public void NextIntervalRoundsStabilityToWholeDaysWithinBounds(float stability, int days)
    {
        // The method is private, so it is looked up by its name as a string. Renaming it or making
        // it an instance method breaks this test at run time, not at compile time.
        var nextInterval = typeof(LearnWords).GetMethod("next_interval", BindingFlags.NonPublic | BindingFlags.Static)!;
        Assert.Equal(days, (int)nextInterval.Invoke(null, [stability])!);
    }

    [Fact]
    public void ReviewsAgreeWithThePublishedFormulasInSinglePrecision()
    {
        float[] difficulties = [1f, 3.932f, 5.1618f, 7.6214f, 10f];
        float[] stabilities = [0.4872f, 1.4003f, 3.7145f, 13.8206f, 120f, 3000f];
        int[] days = [0, 1, 3, 10, 100, 1000];
        foreach (var d in difficulties)
        foreach (var s in stabilities)
        foreach (var t in days)
        foreach (var (seconds, right) in new[] { (1f, false), (5f, true), (3f, true), (1f, true) })
        {
            // The extra minute puts the last answer just past t full days, so the whole-day count
            // is t and does not hang on an exact boundary.
            var record = Record(WordState.Review, d, s, lastAnswer: Now.AddDays(-t).AddMinutes(-1));
            scheduler.Learn(record, seconds, right, first: false);

            var (expectedD, expectedS) = Fsrs45.NextState(d, s, t, (int)GetRating(seconds, right));
            // The tolerance is relative, since stability here ranges from under 1 to thousands and
            // a fixed margin would be too loose at one end or too tight at the other for single
            // precision.
            Assert.True(Math.Abs(record.Difficulty - expectedD) <= 1e-5 * expectedD, $"D={d} S={s} t={t}: {record.Difficulty} vs {expectedD}");
            Assert.True(Math.Abs(record.Stability - expectedS) <= 1e-5 * expectedS, $"D={d} S={s} t={t}: {record.Stability} vs {expectedS}");
        }
    }

    private static PlayerWordDataSQL Record(WordState state, float difficulty, float stability, DateTime lastAnswer) => new()
    {
        WordState = state,
        Difficulty = difficulty,
        Stability = stability,
        Elapsed = lastAnswer,
        NextShow = lastAnswer,
    };

    /// <summary>The FSRS-4.5 review step as published, in double precision.</summary>
    private static class Fsrs45
    {
        private static readonly double[] W =
        [
            0.4872, 1.4003, 3.7145, 13.8206, 5.1618, 1.2298, 0.8975, 0.031, 1.6474,
            0.1367, 1.0461, 2.1072, 0.0793, 0.3246, 1.587, 0.2272, 2.8755,
        ];

        /// <summary>
        /// Ratings are 1 to 4 for Again, Hard, Good and Easy, matching the casts of Rating in the
        /// tests. The stability step uses the old difficulty d, not nextD.
        /// </summary>
        public static (double D, double S) NextState(double d, double s, int t, int rating)
        {
            const double decay = -0.5;
            // The factor is 0.9^(−2) − 1 ≈ 0.2346, chosen so that recall is exactly 0.9 when t
            // equals s.
            var factor = Math.Pow(0.9, 1 / decay) - 1;
            var r = Math.Pow(1 + factor * t / s, decay);
            // Difficulty shifts by the rating's distance from Good, then is drawn 3.1% of the way
            // back to 5.1618. From 5.1618 a wrong answer gives 0.031 × 5.1618 + 0.969 × 6.9568 ≈
            // 6.90, and Good leaves it unchanged.
            var nextD = Math.Clamp(W[7] * W[4] + (1 - W[7]) * (d - W[6] * (rating - 3)), 1, 10);
            // Forgetting computes a new stability from the old one; the other ratings multiply it
            // by 1 plus a growth that rises as recall falls. Hard shrinks that growth by 0.2272
            // and Easy enlarges it by 2.8755.
            var nextS = rating == 1
                ? W[11] * Math.Pow(d, -W[12]) * (Math.Pow(s + 1, W[13]) - 1) * Math.Exp((1 - r) * W[14])
                : s * (1 + Math.Exp(W[8]) * (11 - d) * Math.Pow(s, -W[9]) * (Math.Exp((1 - r) * W[10]) - 1)
                    * (rating == 2 ? W[15] : 1) * (rating == 4 ? W[16] : 1));
            return (nextD, nextS);
        }
    }
}
