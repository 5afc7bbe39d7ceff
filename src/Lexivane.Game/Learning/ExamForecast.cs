using Lexivane.Game.Records;
using Lexivane.Game.DataStore;

namespace Lexivane.Game.Learning;

/// <summary>
/// What an exam date means for the chosen table: the days left, the share of the table expected to be
/// recalled with probability 0.9 or more on that day (by each word's stability on the scheduler's
/// forgetting curve; a word never seen is not recalled, a word marked known is), and the new words a
/// day needed to have seen every word by then.
/// </summary>
public readonly record struct ExamForecast(int DaysLeft, int RecalledPercent, int NewWordsPerDay)
{
    public const float RecallTarget = 0.9f;

    public static ExamForecast Compute(IReadOnlyCollection<PlayerWordDataSQL> records, int tableSize, IReadOnlySet<LiteDB.ObjectId> known,
        DateOnly exam, DateTimeOffset now, TimeZoneInfo zone)
    {
        var today = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, zone).DateTime);
        var daysLeft = exam.DayNumber - today.DayNumber;
        // The exam's morning, in the learner's zone.
        var examStart = exam.ToDateTime(new TimeOnly(8, 0));
        var examAt = new DateTimeOffset(examStart, zone.GetUtcOffset(examStart)).UtcDateTime;
        int recalled = known.Count, knownStudied = 0;
        foreach (var record in records)
        {
            if (known.Contains(record.Id))
            {
                knownStudied++;
                continue;
            }
            var days = Math.Max(0, (float)(examAt - record.Elapsed).TotalDays);
            if (LearnWords.Retrievability(days, record.Stability) >= RecallTarget) recalled++;
        }
        var unseen = Math.Max(0, tableSize - records.Count - (known.Count - knownStudied));
        var perDay = daysLeft <= 0 ? unseen : (unseen + daysLeft - 1) / daysLeft;
        var percent = tableSize == 0 ? 0 : Math.Min(100, recalled * 100 / tableSize);
        return new ExamForecast(daysLeft, percent, perDay);
    }
}
