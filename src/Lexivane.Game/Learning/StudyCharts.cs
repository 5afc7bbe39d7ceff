using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Learning;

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
    /// Reads the charts: the calendar from its kept counts and the answers logged since (the first
    /// time through the log's time index), the days ahead and the states through the study
    /// records' due-time and state indexes, reading only the fields drawn. Answers dated after now
    /// (a clock set back) are kept but not drawn until their day comes.
    /// </summary>
    public static StudyCharts Read(LiteDatabase user, string table, int tableWords, DateTimeOffset now, TimeZoneInfo zone)
    {
        var today = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, zone).DateTime);
        var heatStart = HeatStartFor(today);
        var answers = new int[HeatDayCount(today)];
        var due = new int[DueDays];

        foreach (var (day, count) in Calendar.Days(user, table, DayStartUtc(heatStart, zone), zone))
        {
            var i = day.DayNumber - heatStart.DayNumber;
            if ((uint)i < (uint)answers.Length) answers[i] += count;
        }

        if (!user.CollectionExists(table))
            return new StudyCharts(today, heatStart, answers, due, tableWords, 0, 0, 0);

        var records = user.GetCollection<PlayerWordDataSQL>(table);
        records.EnsureIndex(x => x.NextShow);
        records.EnsureIndex(x => x.WordState);
        var dueEndUtc = DayStartUtc(today.AddDays(DueDays), zone);
        // Selecting the indexed field alone is answered from the index, without reading the records.
        foreach (var next in records.Query()
                     .Where(StoreQuery.Less(nameof(PlayerWordDataSQL.NextShow), dueEndUtc))
                     .Select(x => x.NextShow)
                     .ToEnumerable())
        {
            var day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(next, DateTimeKind.Utc), zone));
            due[Math.Clamp(day.DayNumber - today.DayNumber, 0, DueDays - 1)]++;
        }

        // Counted from the state index alone (a plain count would read every record).
        var plain = user.GetCollection(table);
        int Count(WordState state) => plain.Query()
            .Where(StoreQuery.Equal(nameof(PlayerWordDataSQL.WordState), state.ToString()))
            .Select("$." + nameof(PlayerWordDataSQL.WordState))
            .ToEnumerable()
            .Count();
        var learning = Count(WordState.Learning);
        var review = Count(WordState.Review);
        var relearning = Count(WordState.Relearning);
        // Words never answered are new, and so is a record still in the new state.
        var fresh = Math.Max(0, tableWords - learning - review - relearning);
        return new StudyCharts(today, heatStart, answers, due, fresh, learning, review, relearning);
    }

    /// <summary>The collection of the user database that keeps each table's answers per day.</summary>
    public const string DaysCollection = "AnswerDays";

    /// <summary>
    /// Answers per local day of one table, kept in the user database beside the log: the log only
    /// grows, so each read adds just the answers numbered above the last one counted, and a first
    /// opening reads one document instead of half a year of answers. Counted again from the log
    /// when the time zone differs, when the calendar starts earlier than the kept counts, or when
    /// the log no longer reaches the last answer counted (a log put back from elsewhere).
    /// </summary>
    private static class Calendar
    {
        public static IReadOnlyDictionary<DateOnly, int> Days(LiteDatabase user, string name, DateTime from, TimeZoneInfo tz)
        {
            var log = user.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName);
            var kept = user.GetCollection<AnswerDays>(DaysCollection);
            var lastInLog = log.Query().OrderByDescending(x => x.Id).Select(x => x.Id).FirstOrDefault();
            var summary = kept.FindById(name);
            var fresh = summary == null || summary.Zone != ZoneKey(tz) || summary.FromTicks > from.Ticks || summary.LastId > lastInLog;
            BsonExpression range;
            if (!fresh)
                range = StoreQuery.Greater("_id", summary!.LastId);
            else
            {
                log.EnsureIndex(x => x.Time);
                summary = new AnswerDays { Id = name, Zone = ZoneKey(tz), FromTicks = from.Ticks };
                range = StoreQuery.AtLeast(nameof(AnswerLogSQL.Time), from);
            }
            var counts = summary.Days.ToDictionary(d => DateOnly.FromDayNumber(d.Day), d => d.Count);
            var added = false;
            foreach (var time in log.Query().Where(range).Where(x => x.Table == name).Select(x => x.Time).ToEnumerable())
            {
                var day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(time, DateTimeKind.Utc), tz));
                counts[day] = counts.GetValueOrDefault(day) + 1;
                added = true;
            }
            // Answers of other tables count as seen too: the next read starts after the log's last answer.
            if (fresh || added || summary.LastId != lastInLog)
            {
                summary.LastId = lastInLog;
                summary.Days = [.. counts.OrderBy(c => c.Key).Select(c => new DayCount { Day = c.Key.DayNumber, Count = c.Value })];
                kept.Upsert(summary);
            }
            return counts;
        }

        // A zone by its name and its offsets, so a zone of the same name with other rules counts afresh.
        private static string ZoneKey(TimeZoneInfo tz) => tz.ToSerializedString();
    }

    /// <summary>One table's answers per day, as kept in <see cref="DaysCollection"/>.</summary>
    public sealed class AnswerDays
    {
        /// <summary>The word table.</summary>
        public string Id { get; set; } = "";
        public string Zone { get; set; } = "";
        /// <summary>The kept days start at this UTC instant (in ticks): answers before it are not counted.</summary>
        public long FromTicks { get; set; }
        /// <summary>The number of the last answer of the log counted (or seen, of another table).</summary>
        public long LastId { get; set; }
        public List<DayCount> Days { get; set; } = [];
    }

    public sealed class DayCount
    {
        /// <summary>The local day, as <see cref="DateOnly.DayNumber"/>.</summary>
        public int Day { get; set; }
        public int Count { get; set; }
    }

    private static DateTime DayStartUtc(DateOnly day, TimeZoneInfo zone)
    {
        var midnight = day.ToDateTime(TimeOnly.MinValue);
        // A midnight skipped by a clock change has no offset of its own; the base offset names the instant.
        var offset = zone.IsInvalidTime(midnight) ? zone.BaseUtcOffset : zone.GetUtcOffset(midnight);
        return new DateTimeOffset(midnight, offset).UtcDateTime;
    }
}
