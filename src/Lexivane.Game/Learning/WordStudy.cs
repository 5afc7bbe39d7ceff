using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>
/// Chooses the quiz words of the bound word table, stores every answer through the scheduler and
/// computes the day's study figures. "Today" is the local calendar day; stored times are UTC.
/// The one home of "which word next": due words, then new words within the day's limits, then,
/// in a battle, repeats; a known word is never asked and a battle never asks one word twice in a row.
/// </summary>
public sealed partial class WordStudy
{
    /// <summary>Up to this many due records are read through the due-time index before falling back to a scan in table order.</summary>
    private const int DueProbe = 64;

    public ILiteCollection<WordBase>? wordStudio;
    public ILiteCollection<PlayerWordDataSQL>? wordRevise;
    public readonly LiteDatabase? wordList;
    public readonly LearnWords learnWords;

    private readonly LiteDatabase userDatabase;
    private readonly ILiteCollection<AnswerLogSQL> answerLog;
    private readonly Func<string?> studyTable;
    private readonly TimeProvider time;
    private readonly Random random;
    private readonly Action<string> log;
    private readonly Func<DailyLimits> limits;

    private string? boundTable;
    private List<ObjectId> tableIds = [];
    private int studyCount;
    private bool studyIndexed;
    private bool smallTableLogged;

    public WordStudy(LiteDatabase? wordDatabase, LiteDatabase userDatabase, Func<string?> studyTable,
        TimeProvider time, Random random, Action<string> log, LearnWords? scheduler = null, Func<DailyLimits>? limits = null)
    {
        this.limits = limits ?? (() => DailyLimits.None);
        wordList = wordDatabase;
        this.userDatabase = userDatabase;
        this.studyTable = studyTable;
        this.time = time;
        this.random = random;
        this.log = log;
        learnWords = scheduler ?? new LearnWords(time);
        answerLog = userDatabase.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName);
        answerLog.EnsureIndex(x => x.Time);
        answerLog.EnsureIndex(x => x.WordId);
        knownMarks = userDatabase.GetCollection<LearnerMarkSQL>(LearnerMarkSQL.KnownCollection);
        bookMarks = userDatabase.GetCollection<LearnerMarkSQL>(LearnerMarkSQL.MistakeCollection);
        knownMarks.EnsureIndex(x => x.Table);
        bookMarks.EnsureIndex(x => x.Table);
        UpdateWordList();
    }

    public void UpdateWordList()
    {
        var table = studyTable();
        if (string.IsNullOrEmpty(table) || wordList is null)
            return;

        boundTable = table;
        wordStudio = wordList.GetCollection<WordBase>(table);
        wordRevise = userDatabase.GetCollection<PlayerWordDataSQL>(table);
        // The study collection comes into being with its first record; index it then.
        studyIndexed = false;
        if (userDatabase.CollectionExists(table))
            EnsureStudyIndexes();
        tableIds = wordStudio.Query().OrderBy(x => x.Id).Select(x => x.Id).ToList();
        // Counting loads every document, so the count is taken once here and kept by SaveWorld.
        studyCount = wordRevise.Count();
        studied = wordRevise.Query().Select(x => x.Id).ToList().ToHashSet();
        smallTableLogged = false;
        LoadMarks(table);
        battle = null;
    }

    public List<string>? GetWordTable() => wordList?.GetCollectionNames().ToList();

    public WordBase?[] ChooseWorld()
    {
        var words = new WordBase?[4];
        words[0] = GetWord();
        if (words[0] is { } asked && battle is not null)
        {
            battle.Asked.Add(asked.Id);
            battle.Last = asked.Id;
        }

        var others = tableIds.Count - (words[0] is { } question && ContainsId(question.Id) ? 1 : 0);
        var wanted = Math.Min(3, others);
        if (wanted < 3 && boundTable is not null && !smallTableLogged)
        {
            smallTableLogged = true;
            log($"词表单词不足四个: {boundTable}");
        }

        for (var filled = 0; filled < wanted;)
        {
            var id = tableIds[random.Next(0, tableIds.Count)];
            if (Array.Exists(words, w => w is not null && w.Id == id))
                continue;
            words[++filled] = wordStudio!.FindById(id);
        }
        return words;
    }

    public WordBase? GetWord()
    {
        if (wordStudio is null || wordRevise is null)
            return null;
        var id = NextQuestionId();
        return id is { } found ? wordStudio.FindById(found) : null;
    }

    public WordBase? FindLastLearn()
    {
        if (wordStudio is null || wordRevise is null)
            return null;
        var last = wordRevise.Query().OrderByDescending(x => x.Id).FirstOrDefault();
        return last is null ? null : wordStudio.FindById(last.Id);
    }

    public PlayerWordDataSQL? GetFirstLearn(ObjectId id) => wordRevise?.FindById(id);

    public IEnumerable<PlayerWordDataSQL> ReviseWord()
    {
        if (wordRevise is null)
            return [];
        return wordRevise.Find(Query.LTE(nameof(PlayerWordDataSQL.NextShow), Now())).OrderBy(x => x.Id).ToList();
    }

    public void SaveWorld(WordBase word, float time, bool right)
    {
        if (wordRevise is null || boundTable is null)
            return;

        var inserted = false;
        userDatabase.BeginTrans();
        try
        {
            var record = wordRevise.FindById(word.Id);
            if (record is not null)
            {
                learnWords.Learn(record, time, right, false);
                wordRevise.Update(record);
            }
            else
            {
                inserted = true;
                EnsureStudyIndexes();
                record = new PlayerWordDataSQL { Id = word.Id };
                learnWords.Learn(record, time, right, true);
                wordRevise.Insert(record);
            }
            answerLog.Insert(new AnswerLogSQL
            {
                WordId = word.Id,
                Table = boundTable,
                Time = record.Elapsed,
                Seconds = time,
                Right = right,
                Rating = LearnWords.GetRating(time, right),
                First = inserted,
            });
            if (!right)
                bookMarks.Upsert(new LearnerMarkSQL { Id = LearnerMarkSQL.Key(boundTable, word.Id), Table = boundTable, WordId = word.Id, Marked = record.Elapsed });
            userDatabase.Commit();
            if (inserted)
            {
                studyCount++;
                studied.Add(word.Id);
            }
            if (!right)
                book.Add(word.Id);
            Count(word.Id, record.Elapsed, right);
        }
        catch
        {
            userDatabase.Rollback();
            throw;
        }
    }

    public int GetLearnWordsNumber()
    {
        if (string.IsNullOrEmpty(studyTable()) || wordRevise is null)
            return 0;
        var (start, now) = Today();
        return wordRevise.Count(Query.Between(nameof(PlayerWordDataSQL.Elapsed), start, now));
    }

    /// <summary>Words answered today whose last answer today was right.</summary>
    public int WordCorrectness()
    {
        if (boundTable is null)
            return 0;
        var (start, now) = Today();
        return answerLog.Find(Query.Between(nameof(AnswerLogSQL.Time), start, now))
            .Where(a => a.Table == boundTable)
            .GroupBy(a => a.WordId)
            .Count(answers => answers.MaxBy(a => a.Id)!.Right);
    }

    public int TotalWordCount() => wordRevise is null ? 0 : studyCount;

    public int maxWordNumber() => tableIds.Count;

    private PlayerWordDataSQL? FirstDue(DateTime now, Func<ObjectId, bool> allowed)
    {
        // Few due: the due-time index hands them all over cheaply. Many due: a scan in table order
        // meets one early.
        var probe = wordRevise!.Find(Query.LTE(nameof(PlayerWordDataSQL.NextShow), now), limit: DueProbe + 1).ToList();
        if (probe.Count <= DueProbe)
            return probe.Where(x => allowed(x.Id)).MinBy(x => x.Id);
        return wordRevise.FindAll().FirstOrDefault(x => x.NextShow <= now && allowed(x.Id));
    }

    private void EnsureStudyIndexes()
    {
        if (studyIndexed)
            return;
        wordRevise!.EnsureIndex(x => x.NextShow);
        wordRevise.EnsureIndex(x => x.Elapsed);
        studyIndexed = true;
    }

    private bool ContainsId(ObjectId id) => tableIds.BinarySearch(id) >= 0;

    private DateTime Now() => time.GetUtcNow().UtcDateTime;

    private (DateTime Start, DateTime Now) Today()
    {
        var now = time.GetUtcNow();
        var zone = time.LocalTimeZone;
        var midnight = TimeZoneInfo.ConvertTime(now, zone).Date;
        // A midnight skipped by a clock change has no offset of its own; the base offset names the
        // instant the day begins.
        var start = new DateTimeOffset(midnight, zone.GetUtcOffset(midnight));
        return (start.UtcDateTime, now.UtcDateTime);
    }
}
