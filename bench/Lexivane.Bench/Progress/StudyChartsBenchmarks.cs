using BenchmarkDotNet.Attributes;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Bench.Progress;

/// <summary>
/// The progress screen's chart query on a learner's file: an answer log of the given size spread
/// over the last year (about half of it inside the 26 weeks the calendar shows), and a study
/// collection of 5,000 records in all four states. The yardstick reads the whole answer log once.
/// </summary>
[MemoryDiagnoser]
public class StudyChartsBenchmarks
{
    private const string Table = "CET4";
    private const int Records = 5_000;
    private static readonly DateTimeOffset Now = new(2025, 3, 10, 6, 0, 0, TimeSpan.Zero);
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Bench+8", TimeSpan.FromHours(8), "Bench+8", "Bench+8");

    private string folder = "";
    private LiteDatabase user = null!;

    [Params(10_000, 100_000)]
    public int Answers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("lexivane-bench-").FullName;
        user = new LiteDatabase(Path.Combine(folder, "UserData.db"), GameBsonMapper.Create()) { UtcDate = true };
        var random = new Random(42);
        var ids = Enumerable.Range(0, Records).Select(_ => ObjectId.NewObjectId()).ToArray();
        var now = Now.UtcDateTime;
        var records = ids.Select(id => new PlayerWordDataSQL
        {
            Id = id,
            Elapsed = now.AddDays(-random.Next(0, 365)),
            NextShow = now.AddDays(random.Next(-10, 120)),
            Difficulty = 5f,
            Stability = 4f,
            WordState = (WordState)random.Next(1, 4),
        });
        var collection = user.GetCollection<PlayerWordDataSQL>(Table);
        collection.InsertBulk(records);
        collection.EnsureIndex(x => x.NextShow);
        collection.EnsureIndex(x => x.Elapsed);
        var log = user.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName);
        log.InsertBulk(Enumerable.Range(0, Answers).Select(i => new AnswerLogSQL
        {
            WordId = ids[random.Next(Records)],
            Table = i % 10 == 0 ? "CET6" : Table,
            Time = now.AddMinutes(-random.Next(0, 365 * 24 * 60)),
            Seconds = 3f,
            Right = random.Next(4) > 0,
            Rating = LearnWords.Rating.Good,
        }));
        log.EnsureIndex(x => x.Time);
        StudyCharts.Read(user, Table, 6_000, Now, Zone);   // the state index is made on first use
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        user.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Any opening, the first of a run too: the kept day counts and the answers logged since them (none here).</summary>
    [Benchmark]
    public StudyCharts Charts() => StudyCharts.Read(user, Table, 6_000, Now, Zone);

    /// <summary>The first opening on a file without kept counts (a learner's file from before them): the calendar's 26 weeks read through the time index.</summary>
    [Benchmark]
    public StudyCharts Uncounted()
    {
        user.DropCollection(StudyCharts.DaysCollection);
        return StudyCharts.Read(user, Table, 6_000, Now, Zone);
    }

    [Benchmark(Baseline = true)]
    public int ReadWholeLog() => user.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).FindAll().Count(a => a.Right);
}
