using Lexivane.Game.Learning;
using LiteDB;

namespace Lexivane.Tests.Shared;

/// <summary>
/// Seeds a learner's past: on most of the given days an evening session of answers through the
/// real word selection and scheduler, on a clock that walks from the first day up to now.
/// </summary>
public static class LearnerHistory
{
    private sealed class WalkingClock(DateTimeOffset start, TimeZoneInfo zone) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => zone;
    }

    /// <returns>The number of answers saved.</returns>
    public static int Seed(LiteDatabase words, LiteDatabase user, string table, DateTimeOffset now, TimeZoneInfo zone,
        int days = 60, int seed = 11)
    {
        var random = new Random(seed);
        var localToday = TimeZoneInfo.ConvertTime(now, zone).Date;
        var clock = new WalkingClock(now, zone);
        var study = new WordStudy(words, user, () => table, clock, random, _ => { });
        var saved = 0;
        for (var d = days; d >= 1; d--)
        {
            // About one day in four is skipped; busier sessions towards the end, as a habit forms.
            if (random.NextDouble() < 0.25) continue;
            var evening = localToday.AddDays(-d).AddHours(19 + random.Next(0, 3));
            clock.Now = new DateTimeOffset(evening, zone.GetUtcOffset(evening));
            var answers = random.Next(6, 20) + (days - d) / 3;
            for (var i = 0; i < answers; i++)
            {
                var word = study.GetWord();
                if (word == null) break;
                study.SaveWorld(word, 1.2f + (float)random.NextDouble() * 4f, random.NextDouble() < 0.8);
                clock.Now += TimeSpan.FromSeconds(15 + random.Next(0, 30));
                saved++;
            }
        }
        return saved;
    }
}
