using BenchmarkDotNet.Attributes;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Bench.Learning;

public enum DueCase
{
    /// <summary>Ten records due, at random places in the table.</summary>
    Few,
    /// <summary>Half of the records due, at random places.</summary>
    Many,
}

/// <summary>
/// A word table, its study collection and the answer log with the same number of entries; every
/// word has been studied, 100 of them today, and every earlier answer lies on an earlier day.
/// </summary>
[MemoryDiagnoser]
public class WordStudyBenchmarks
{
    private const string Table = "CET4";
    private const int AnsweredToday = 100;
    private static readonly DateTime Now = new(2025, 3, 10, 6, 0, 0, DateTimeKind.Utc);

    private string folder = "";
    private LiteDatabase wordDatabase = null!;
    private LiteDatabase userDatabase = null!;
    private WordStudy study = null!;
    private List<WordBase> words = [];
    private ILiteCollection<PlayerWordDataSQL> plain = null!;
    private PlayerWordDataSQL plainRecord = null!;
    private int answered;
    private List<PlayerWordDataSQL> studyRecords = [];

    [Params(1_000, 10_000, 100_000)]
    public int Entries { get; set; }

    [Params(DueCase.Few, DueCase.Many)]
    public DueCase Due { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("lexivane-bench-").FullName;
        wordDatabase = Open("WordData.db");
        userDatabase = Open("UserData.db");
        var random = new Random(42);

        words = Enumerable.Range(0, Entries)
            .Select(i => new WordBase { Id = ObjectId.NewObjectId(), word = $"word{i}", translation = $"译{i}" })
            .ToList();
        wordDatabase.GetCollection<WordBase>(Table).InsertBulk(words);

        var due = Due == DueCase.Few
            ? random.GetItems(Enumerable.Range(0, Entries).ToArray(), 10).ToHashSet()
            : Enumerable.Range(0, Entries).Where(_ => random.Next(2) == 0).ToHashSet();
        var today = random.GetItems(Enumerable.Range(0, Entries).ToArray(), AnsweredToday).ToHashSet();
        var records = new List<PlayerWordDataSQL>(Entries);
        var log = new List<AnswerLogSQL>(Entries);
        for (var i = 0; i < Entries; i++)
        {
            var elapsed = today.Contains(i) ? Now.AddMinutes(-random.Next(1, 300)) : Now.AddDays(-random.Next(1, 60));
            records.Add(new PlayerWordDataSQL
            {
                Id = words[i].Id,
                Elapsed = elapsed,
                NextShow = due.Contains(i) ? Now.AddMinutes(-random.Next(1, 600)) : Now.AddDays(random.Next(1, 30)),
                Difficulty = 5.1618f,
                Stability = 3.7145f,
                WordState = WordState.Review,
            });
            log.Add(new AnswerLogSQL
            {
                WordId = words[i].Id, Table = Table, Time = elapsed, Seconds = 3f, Right = random.Next(4) > 0,
                Rating = LearnWords.Rating.Good,
            });
        }
        userDatabase.GetCollection<PlayerWordDataSQL>(Table).InsertBulk(records);
        userDatabase.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).InsertBulk(log);

        plain = userDatabase.GetCollection<PlayerWordDataSQL>("Plain");
        plainRecord = new PlayerWordDataSQL { Id = ObjectId.NewObjectId(), Elapsed = Now, NextShow = Now };
        plain.Insert(plainRecord);

        study = new WordStudy(wordDatabase, userDatabase, () => Table, new FixedClock(Now), new Random(7), _ => { });
        studyRecords = records;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        wordDatabase.Dispose();
        userDatabase.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public WordBase? GetWord() => study.GetWord();

    [Benchmark]
    public WordBase?[] ChooseWorld() => study.ChooseWorld();

    /// <summary>An answer to a word already studied: an update of its record and one log entry.</summary>
    [Benchmark]
    public void SaveWorld() => study.SaveWorld(words[answered++ % words.Count], 3f, right: true);

    /// <summary>The yardstick for <see cref="SaveWorld"/>: one document updated in a collection without further indexes.</summary>
    [Benchmark]
    public void PlainUpdate()
    {
        plainRecord.Elapsed = plainRecord.Elapsed.AddSeconds(1);
        plain.Update(plainRecord);
    }

    /// <summary>
    /// A second yardstick: one study record updated in the study collection as the game keeps it
    /// (with its due-time and answer-time indexes), its times moved as an answer moves them.
    /// </summary>
    [Benchmark]
    public void StudyRecordUpdate()
    {
        var record = studyRecords[answered++ % studyRecords.Count];
        record.Elapsed = record.Elapsed.AddSeconds(1);
        record.NextShow = record.NextShow.AddMinutes(10);
        study.wordRevise!.Update(record);
    }

    [Benchmark]
    public int GetLearnWordsNumber() => study.GetLearnWordsNumber();

    [Benchmark]
    public int WordCorrectness() => study.WordCorrectness();

    [Benchmark]
    public int TotalWordCount() => study.TotalWordCount();

    private LiteDatabase Open(string file)
    {
        var db = new LiteDatabase(Path.Combine(folder, file), GameBsonMapper.Create());
        db.UtcDate = true;
        return db;
    }

    private sealed class FixedClock(DateTime utcNow) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(utcNow);
    }
}
