/*
 * Turns one answer into the word's next due time. Learn grades the answer by correctness and
 * speed, then takes one of three paths: a first answer sets difficulty and stability, an answer in
 * review updates both from the time since the last one, and any other answer only reschedules. The
 * word's state moves on last, since the path depends on the old state. Results are written into
 * the record passed in; saving it is left to the caller. The forgetting curve is also offered on
 * its own through Retrievability.
 */
using Lexivane.Game.Records;

namespace Lexivane.Game.Learning;

/// <summary>
/// FSRS-4.5 with its default weights. Learners do not grade themselves, so the grade comes from
/// whether the answer was right and how long it took. Single precision throughout; powers and
/// exponentials are taken in double precision and narrowed.
/// </summary>
public sealed class LearnWords
{
    /// <summary>
    /// The numbers take part in the arithmetic: a rating minus 1 indexes the first four weights,
    /// and its distance from Good (3) shifts difficulty.
    /// </summary>
    public enum Rating
    {
        Again = 1,
        Hard = 2,
        Good = 3,
        Easy = 4,
    }

    /// <summary>
    /// Read by position, so the order matters: 0–3 initial stability per rating, 4–5 initial
    /// difficulty, 6–7 difficulty updates, 8–10 growth after recall, 11–14 stability after a lapse,
    /// 15–16 the Hard and Easy multipliers.
    /// </summary>
    public readonly float[] w =
    [
        0.4872f, 1.4003f, 3.7145f, 13.8206f, 5.1618f, 1.2298f, 0.8975f, 0.031f, 1.6474f,
        0.1367f, 1.0461f, 2.1072f, 0.0793f, 0.3246f, 1.587f, 0.2272f, 2.8755f,
    ];

    public const float request_retention = 0.9f;
    public const int maximum_interval = 36500;
    public const float DECAY = -0.5f;
    /// <summary>
    /// Tied to DECAY: together they make the curve give exactly 0.9 when the elapsed days equal the
    /// stability, as (1 + 19/81)^-0.5 = 0.9.
    /// </summary>
    public const float FACTOR = 19f / 81f;

    private readonly TimeProvider time;

    public LearnWords(TimeProvider? time = null) => this.time = time ?? TimeProvider.System;

    public void Learn(PlayerWordDataSQL record, float answerTime, bool right, bool first)
    {
        var now = time.GetUtcNow().UtcDateTime;
        var rating = GetRating(answerTime, right);

        if (first)
        {
            record.WordState = WordState.New;
            // Must come before the due time, because an Easy first answer reads the new stability:
            // 13.8206 gives 14 days.
            init_ds(record, rating);
            record.NextShow = rating switch
            {
                Rating.Again => now.AddMinutes(1),
                Rating.Hard => now.AddMinutes(5),
                Rating.Good => now.AddMinutes(10),
                _ => now.AddDays(next_interval(record.Stability)),
            };
            record.Elapsed = now;
        }
        else if (record.WordState == WordState.Review)
        {
            // A clock set back behind the last answer counts as a same-day review.
            var t = Math.Max(0, (int)(now - record.Elapsed).TotalDays);
            // Overwritten only after the elapsed days were taken from it; the other way round
            // every review would count as same-day.
            record.Elapsed = now;
            var retrievability = forgetting_curve(t, record.Stability);
            next_ds(record, rating, retrievability);

            var good = next_interval(init_stability(Rating.Good));
            var hard = next_interval(init_stability(Rating.Hard));
            var interval = rating switch
            {
                Rating.Easy => Math.Max(next_interval(init_stability(Rating.Easy)), good + 1),
                Rating.Good => Math.Max(good, hard + 1),
                Rating.Hard => Math.Min(hard, good),
                _ => 0,
            };
            nextTime(record, rating, interval, now);
        }
        else
        {
            // Difficulty and stability stay untouched on this path; only the due time and the
            // state change.
            record.Elapsed = now;
            var good = next_interval(init_stability(Rating.Good));
            var interval = rating switch
            {
                Rating.Easy => Math.Max(next_interval(init_stability(Rating.Easy)), good + 1),
                Rating.Good => good,
                _ => 0,
            };
            nextTime(record, rating, interval, now);
        }

        update_state(record, rating);
    }

    /// <summary>
    /// A right answer under 2 seconds is Easy, one of exactly 2 is already Good, and slow ones are
    /// Hard. A wrong answer is Again at any speed.
    /// </summary>
    internal static Rating GetRating(float answerTime, bool right)
    {
        if (!right)
            return Rating.Again;
        if (answerTime < 2.0f)
            return Rating.Easy;
        // In single precision 3.8f lies above 3.8, so the upper bound is compared in double.
        return (double)answerTime <= 3.8 ? Rating.Good : Rating.Hard;
    }

    private static void nextTime(PlayerWordDataSQL record, Rating rating, int interval, DateTime now)
    {
        switch (rating)
        {
            case Rating.Again:
                record.NextShow = now.AddMinutes(5);
                break;
            case Rating.Hard:
                // Hard arrives with 0 from the learning path and waits 10 minutes; from review it
                // is at least 1, so it waits whole days.
                record.NextShow = interval > 0.1 ? now.AddDays(interval) : now.AddMinutes(10);
                break;
            case Rating.Good:
            case Rating.Easy:
                record.NextShow = now.AddDays(interval);
                break;
        }
    }

    private static void update_state(PlayerWordDataSQL record, Rating rating)
    {
        // A lapse in review leads to Relearning, and only Good or Easy leads back; Hard keeps a
        // learning word where it is.
        record.WordState = record.WordState switch
        {
            WordState.New => rating == Rating.Easy ? WordState.Review : WordState.Learning,
            WordState.Learning or WordState.Relearning =>
                rating is Rating.Good or Rating.Easy ? WordState.Review : record.WordState,
            _ => rating == Rating.Again ? WordState.Relearning : WordState.Review,
        };
    }

    private void init_ds(PlayerWordDataSQL record, Rating rating)
    {
        record.Difficulty = init_difficulty(rating);
        record.Stability = init_stability(rating);
    }

    private void next_ds(PlayerWordDataSQL record, Rating rating, float retrievability)
    {
        // Both old values are copied first, so the new stability is computed from the difficulty
        // before this answer.
        var difficulty = record.Difficulty;
        var stability = record.Stability;
        record.Difficulty = next_difficulty(difficulty, rating);
        record.Stability = rating == Rating.Again
            ? next_forget_stability(difficulty, stability, retrievability)
            : next_recall_stability(difficulty, stability, retrievability, rating);
    }

    private float init_stability(Rating rating) => Math.Max(w[(int)rating - 1], 0.1f);

    private float init_difficulty(Rating rating) => Math.Clamp(w[4] - w[5] * ((int)rating - 3), 1f, 10f);

    /// <summary>The chance of recall after <paramref name="elapsedDays"/> for a word of this stability (the forgetting curve).</summary>
    public static float Retrievability(float elapsedDays, float stability) => forgetting_curve(elapsedDays, stability);

    private static float forgetting_curve(float elapsed_days, float stability)
    {
        var basis = 1f + FACTOR * elapsed_days / stability;
        return (float)Math.Pow(basis, DECAY);
    }

    internal static int next_interval(float stability)
    {
        // At 0.9 retention this equals FACTOR (1/0.81 - 1 = 19/81), so the interval is the
        // stability rounded to whole days, and at least 1.
        var factor = (float)Math.Pow(request_retention, 1.0 / DECAY) - 1f;
        var interval = stability / FACTOR * factor;
        return (int)Math.Clamp(MathF.Round(interval, MidpointRounding.ToEven), 1f, maximum_interval);
    }

    private float next_difficulty(float difficulty, Rating rating)
    {
        // Good leaves difficulty alone before the pull towards w[4]. Again on difficulty 5 gives
        // 6.795, then about 6.74.
        var next = difficulty - w[6] * ((int)rating - 3);
        return Math.Clamp(mean_reversion(w[4], next), 1f, 10f);
    }

    private float mean_reversion(float init, float current) => w[7] * init + (1f - w[7]) * current;

    private float next_recall_stability(float difficulty, float stability, float retrievability, Rating rating)
    {
        var hard = rating == Rating.Hard ? w[15] : 1f;
        var easy = rating == Rating.Easy ? w[16] : 1f;
        // Growth is zero at retrievability 1, so a same-day review leaves stability unchanged.
        // Difficulty is at most 10, which keeps 11 - difficulty positive. For difficulty 5.16,
        // stability 10 and retrievability 0.9, Good gives about 34.4 days.
        return stability * (1f
            + Exp(w[8])
            * (11f - difficulty)
            * Pow(stability, -w[9])
            * (Exp((1f - retrievability) * w[10]) - 1f)
            * hard
            * easy);
    }

    /// <summary>
    /// With the same inputs as the recall example, a lapse drops stability from 10 to about 2.55
    /// days.
    /// </summary>
    private float next_forget_stability(float difficulty, float stability, float retrievability) =>
        w[11]
        * Pow(difficulty, -w[12])
        * (Pow(stability + 1f, w[13]) - 1f)
        * Exp((1f - retrievability) * w[14]);

    private static float Pow(float x, float y) => (float)Math.Pow(x, y);

    private static float Exp(float x) => (float)Math.Exp(x);
}
