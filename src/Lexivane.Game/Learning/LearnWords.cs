using Lexivane.Game.DataStore;

namespace Lexivane.Game.Learning;

/// <summary>
/// FSRS-4.5 with its default weights, graded from the answer itself: wrong is Again, under 2 s Easy,
/// up to 3.8 s Good, slower Hard. Single precision, with powers and exponentials taken in double.
/// </summary>
public sealed class LearnWords
{
    public enum Rating
    {
        Again = 1,
        Hard = 2,
        Good = 3,
        Easy = 4,
    }

    public readonly float[] w =
    [
        0.4872f, 1.4003f, 3.7145f, 13.8206f, 5.1618f, 1.2298f, 0.8975f, 0.031f, 1.6474f,
        0.1367f, 1.0461f, 2.1072f, 0.0793f, 0.3246f, 1.587f, 0.2272f, 2.8755f,
    ];

    public const float request_retention = 0.9f;
    public const int maximum_interval = 36500;
    public const float DECAY = -0.5f;
    public const float FACTOR = 19f / 81f;

    private readonly TimeProvider _clock;

    public LearnWords(TimeProvider? clock = null) => _clock = clock ?? TimeProvider.System;

    public void Learn(PlayerWordDataSQL record, float answerTime, bool right, bool first)
    {
        var now = _clock.GetUtcNow().UtcDateTime;
        var rating = !right ? Rating.Again
            : answerTime < 2.0f ? Rating.Easy
            : (double)answerTime <= 3.8 ? Rating.Good
            : Rating.Hard;

        if (first)
        {
            record.WordState = WordState.New;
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
            // A clock set back before the last answer counts as an answer on the same day.
            var t = Math.Max(0, (int)(now - record.Elapsed).TotalDays);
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

    private static void nextTime(PlayerWordDataSQL record, Rating rating, int interval, DateTime now)
    {
        switch (rating)
        {
            case Rating.Again:
                record.NextShow = now.AddMinutes(5);
                break;
            case Rating.Hard:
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
        var d = record.Difficulty;
        var s = record.Stability;
        record.Difficulty = next_difficulty(d, rating);
        record.Stability = rating == Rating.Again
            ? next_forget_stability(d, s, retrievability)
            : next_recall_stability(d, s, retrievability, rating);
    }

    internal float init_stability(Rating rating) => Math.Max(w[(int)rating - 1], 0.1f);

    internal float init_difficulty(Rating rating) => Math.Clamp(w[4] - w[5] * ((int)rating - 3), 1f, 10f);

    internal static float forgetting_curve(float elapsed_days, float stability)
    {
        var basis = 1f + FACTOR * elapsed_days / stability;
        return (float)Math.Pow(basis, DECAY);
    }

    internal static int next_interval(float stability)
    {
        var power = (float)Math.Pow(request_retention, 1.0 / DECAY);
        var interval = stability / FACTOR * (power - 1f);
        return (int)Math.Clamp(MathF.Round(interval, MidpointRounding.ToEven), 1f, maximum_interval);
    }

    internal float next_difficulty(float difficulty, Rating rating) =>
        Math.Clamp(mean_reversion(w[4], difficulty - w[6] * ((int)rating - 3)), 1f, 10f);

    internal float mean_reversion(float init, float current) => w[7] * init + (1f - w[7]) * current;

    internal float next_recall_stability(float difficulty, float stability, float retrievability, Rating rating)
    {
        var hard = rating == Rating.Hard ? w[15] : 1f;
        var easy = rating == Rating.Easy ? w[16] : 1f;
        return stability * (1f + (float)Math.Exp(w[8]) * (11f - difficulty) * (float)Math.Pow(stability, -w[9]) *
            ((float)Math.Exp((1f - retrievability) * w[10]) - 1f) * hard * easy);
    }

    internal float next_forget_stability(float difficulty, float stability, float retrievability) =>
        w[11] * (float)Math.Pow(difficulty, -w[12]) * ((float)Math.Pow(stability + 1f, w[13]) - 1f) *
        (float)Math.Exp((1f - retrievability) * w[14]);
}
