using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using LiteDB;

namespace Lexivane.Game.Progress;

/// <summary>
/// What the progress charts show for one word table, on the learner's calendar days:
/// answers per day over the last 26 weeks (whole weeks from Monday, up to today), words due on
/// each of the next 30 days (words already overdue count for today) and the table's words by state.
/// </summary>
public sealed record StudyCharts(
    DateOnly Today,
    DateOnly HeatStart,
    int[] AnswersPerDay,
    int[] DuePerDay,
    int New,
    int Learning,
    int Review,
    int Relearning)
{
    public const int HeatWeeks = 26;
    public const int DueDays = 30;

    public int Studied => Learning + Review + Relearning;

    /// <summary>Nothing answered and nothing studied: the charts show their empty state.</summary>
    public bool IsEmpty => Studied == 0 && AnswersPerDay.All(n => n == 0);

    public static StudyCharts Empty(DateOnly today, int tableWords) =>
        new(today, HeatStartFor(today), new int[HeatDayCount(today)], new int[DueDays], tableWords, 0, 0, 0);

    /// <summary>The Monday that starts the first of the 26 weeks shown.</summary>
    public static DateOnly HeatStartFor(DateOnly today)
    {
        var sinceMonday = ((int)today.DayOfWeek + 6) % 7;
        return today.AddDays(-sinceMonday - 7 * (HeatWeeks - 1));
    }

    public static int HeatDayCount(DateOnly today) => today.DayNumber - HeatStartFor(today).DayNumber + 1;

    /// <summary>
    /// Reads the charts through the answer log's time index and the study records' due-time and
    /// state indexes; only the fields drawn are read. Answers dated after now (a clock set back) are
    /// left out of the calendar.
    /// </summary>
    public static StudyCharts Read(LiteDatabase user, string table, int tableWords, DateTimeOffset now, TimeZoneInfo zone)
    {
        var today = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, zone).DateTime);
        var heatStart = HeatStartFor(today);
        var answers = new int[HeatDayCount(today)];
        var due = new int[DueDays];

        var fromUtc = DayStartUtc(heatStart, zone);
        var nowUtc = now.UtcDateTime;
        var log = user.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName);
        log.EnsureIndex(x => x.Time);
        foreach (var doc in log.Query()
                     .Where(Query.Between(nameof(AnswerLogSQL.Time), fromUtc, nowUtc))
                     .Where(x => x.Table == table)
                     .Select(x => new { x.Time })
                     .ToEnumerable())
        {
            var day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(doc.Time, DateTimeKind.Utc), zone));
            var i = day.DayNumber - heatStart.DayNumber;
            if ((uint)i < (uint)answers.Length) answers[i]++;
        }

        if (!user.CollectionExists(table))
            return new StudyCharts(today, heatStart, answers, due, tableWords, 0, 0, 0);

        var records = user.GetCollection<PlayerWordDataSQL>(table);
        records.EnsureIndex(x => x.NextShow);
        records.EnsureIndex(x => x.WordState);
        var dueEndUtc = DayStartUtc(today.AddDays(DueDays), zone);
        foreach (var doc in records.Query()
                     .Where(Query.LT(nameof(PlayerWordDataSQL.NextShow), dueEndUtc))
                     .Select(x => new { x.NextShow })
                     .ToEnumerable())
        {
            var day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(doc.NextShow, DateTimeKind.Utc), zone));
            due[Math.Clamp(day.DayNumber - today.DayNumber, 0, DueDays - 1)]++;
        }

        int Count(WordState state) => records.Count(Query.EQ(nameof(PlayerWordDataSQL.WordState), state.ToString()));
        var learning = Count(WordState.Learning);
        var review = Count(WordState.Review);
        var relearning = Count(WordState.Relearning);
        // Words never answered are new, and so is a record still in the new state.
        var fresh = Math.Max(0, tableWords - learning - review - relearning);
        return new StudyCharts(today, heatStart, answers, due, fresh, learning, review, relearning);
    }

    private static DateTime DayStartUtc(DateOnly day, TimeZoneInfo zone)
    {
        var midnight = day.ToDateTime(TimeOnly.MinValue);
        // A midnight skipped by a clock change has no offset of its own; the base offset names the instant.
        var offset = zone.IsInvalidTime(midnight) ? zone.BaseUtcOffset : zone.GetUtcOffset(midnight);
        return new DateTimeOffset(midnight, offset).UtcDateTime;
    }
}
