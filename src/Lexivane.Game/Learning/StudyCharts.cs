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
    /// Reads the charts: the calendar from the answer log (through its time index the first time,
    /// then only the answers added since), the days ahead and the states through the study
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
                     .Where(Query.LT(nameof(PlayerWordDataSQL.NextShow), dueEndUtc))
                     .Select(x => x.NextShow)
                     .ToEnumerable())
        {
            var day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(next, DateTimeKind.Utc), zone));
            due[Math.Clamp(day.DayNumber - today.DayNumber, 0, DueDays - 1)]++;
        }

        // Counted from the state index alone (a plain count would read every record).
        var plain = user.GetCollection(table);
        int Count(WordState state) => plain.Query()
            .Where(Query.EQ(nameof(PlayerWordDataSQL.WordState), state.ToString()))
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

    /// <summary>Drops the kept calendar counts (benchmarks of a first opening).</summary>
    internal static void ForgetCalendar() => Calendar.Forget();

    /// <summary>
    /// Answers per local day of one table, kept for the run: the answer log only grows, so after the
    /// first read only answers numbered above the last one seen are read.
    /// </summary>
    private static class Calendar
    {
        private static LiteDatabase? database;
        private static string table = "";
        private static TimeZoneInfo? zone;
        private static DateTime fromUtc;
        private static long lastId;
        private static readonly Dictionary<DateOnly, int> Counts = [];

        public static void Forget() => database = null;

        public static IReadOnlyDictionary<DateOnly, int> Days(LiteDatabase user, string name, DateTime from, TimeZoneInfo tz)
        {
            var log = user.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName);
            BsonExpression range;
            if (ReferenceEquals(database, user) && table == name && ReferenceEquals(zone, tz) && fromUtc <= from)
                range = Query.GT("_id", lastId);
            else
            {
                log.EnsureIndex(x => x.Time);
                (database, table, zone, fromUtc) = (user, name, tz, from);
                Counts.Clear();
                lastId = 0;
                range = Query.GTE(nameof(AnswerLogSQL.Time), from);
            }
            var top = lastId;
            foreach (var a in log.Query().Where(range).Where(x => x.Table == name).Select(x => new { x.Id, x.Time }).ToEnumerable())
            {
                var day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(a.Time, DateTimeKind.Utc), tz));
                Counts[day] = Counts.GetValueOrDefault(day) + 1;
                top = Math.Max(top, a.Id);
            }
            // Answers of other tables count as seen too: the next read starts after the log's last answer.
            lastId = Math.Max(top, log.Query().OrderByDescending(x => x.Id).Select(x => x.Id).FirstOrDefault());
            return Counts;
        }
    }

    private static DateTime DayStartUtc(DateOnly day, TimeZoneInfo zone)
    {
        var midnight = day.ToDateTime(TimeOnly.MinValue);
        // A midnight skipped by a clock change has no offset of its own; the base offset names the instant.
        var offset = zone.IsInvalidTime(midnight) ? zone.BaseUtcOffset : zone.GetUtcOffset(midnight);
        return new DateTimeOffset(midnight, offset).UtcDateTime;
    }
}
