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
    private readonly List<(PlayerWordDataSQL Record, AnswerLogSQL Entry)> unsaved = [];
    private readonly List<(PlayerWordDataSQL Record, AnswerLogSQL Entry)> committed = [];
    private const int CommittedKept = 32;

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
        canAsk = null;
    }

    /// <summary>A question shows four meanings, one right: a table with fewer different meanings cannot be asked.</summary>
    public const int MinimumMeanings = 4;

    private bool? canAsk;

    /// <summary>Whether the bound table has <see cref="MinimumMeanings"/> words of different meanings (read until they are found).</summary>
    public bool CanAsk => canAsk ??= wordStudio is not null
        && wordStudio.FindAll().Select(w => w.translation.Trim()).Distinct(StringComparer.Ordinal).Take(MinimumMeanings).Count() == MinimumMeanings;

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

    /// <summary>
    /// Stores one answer. A commit that fails (a full or unwritable disk) loses nothing: the answer is
    /// kept in memory and written with the next one, or by <see cref="SaveUnsaved"/>.
    /// </summary>
    /// <returns>False when the answer could not be written yet; LiteDB then refuses every later call
    /// on this database, so the caller opens it again and hands the kept answers over.</returns>
    public bool SaveWorld(WordBase word, float time, bool right)
    {
        if (wordRevise is null || boundTable is null)
            return true;

        // A word answered again before its last answer was written goes on from that answer.
        var record = unsaved.FindLast(u => u.Record.Id == word.Id).Record;
        try
        {
            record ??= wordRevise.FindById(word.Id);
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            LastWriteError = e;
            return false;
        }
        var first = record is null;
        record ??= new PlayerWordDataSQL { Id = word.Id };
        learnWords.Learn(record, time, right, first);
        // The answer counts from here on, stored now or later.
        if (first)
        {
            studyCount++;
            studied.Add(word.Id);
        }
        if (!right)
            book.Add(word.Id);
        Count(word.Id, record.Elapsed, right);
        unsaved.Add((record, new AnswerLogSQL
        {
            WordId = word.Id,
            Table = boundTable,
            Time = record.Elapsed,
            Seconds = time,
            Right = right,
            Rating = LearnWords.GetRating(time, right),
            First = first,
        }));
        return SaveUnsaved();
    }

    /// <summary>Answers kept in memory because their commit failed.</summary>
    public int UnsavedAnswers => unsaved.Count;

    /// <summary>Why the last write failed.</summary>
    public Exception? LastWriteError { get; private set; }

    /// <summary>
    /// Writes the kept answers in one transaction, all or none; true when nothing is left unsaved. An
    /// answer already in the answer log (by id, word and time, which LiteDB keeps to the millisecond)
    /// is not written twice.
    /// </summary>
    public bool SaveUnsaved()
    {
        if (unsaved.Count == 0 || wordRevise is null)
            return true;
        try
        {
            userDatabase.BeginTrans();
            EnsureStudyIndexes();
            foreach (var (record, entry) in unsaved)
            {
                wordRevise.Upsert(record);
                if (!entry.Right)
                    bookMarks.Upsert(new LearnerMarkSQL { Id = LearnerMarkSQL.Key(boundTable!, entry.WordId), Table = boundTable!, WordId = entry.WordId, Marked = entry.Time });
                if (entry.Id != 0 && answerLog.FindById(entry.Id) is { } logged && logged.WordId == entry.WordId
                    && Math.Abs((logged.Time - entry.Time).TotalMilliseconds) < 1)
                    continue;
                entry.Id = 0;
                answerLog.Insert(entry);
            }
            userDatabase.Commit();
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            // A failed commit leaves LiteDB failing the rollback with the same error; the transaction
            // is gone either way.
            try
            {
                userDatabase.Rollback();
            }
            catch (Exception again) when (WriteFaults.Is(again))
            {
            }
            studyIndexed = false;
            LastWriteError = e;
            log($"答案未能保存，保留在内存中: {e.Message}");
            return false;
        }
        // LiteDB's log writer can still fail after a commit returned, and then closes the database:
        // the last answers are kept until the next opening has them for certain.
        committed.AddRange(unsaved);
        if (committed.Count > CommittedKept) committed.RemoveRange(0, committed.Count - CommittedKept);
        unsaved.Clear();
        return true;
    }

    /// <summary>
    /// Takes over, from a study whose database failed, the answers it could not write and the last
    /// ones it wrote (LiteDB may have lost those); <see cref="SaveUnsaved"/> writes what is missing.
    /// </summary>
    public void TakeUnsaved(WordStudy from)
    {
        if (from.boundTable != boundTable)
            return;
        unsaved.InsertRange(0, from.committed.Concat(from.unsaved));
        studyCount = Math.Max(studyCount, from.studyCount);
        foreach (var (_, entry) in unsaved)
        {
            if (entry.First)
                studied.Add(entry.WordId);
            if (!entry.Right)
                book.Add(entry.WordId);
        }
        from.committed.Clear();
        from.unsaved.Clear();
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
