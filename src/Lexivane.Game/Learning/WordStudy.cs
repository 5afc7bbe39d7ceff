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
    private readonly QuizDesignSO design;

    private string? boundTable;
    private List<ObjectId> tableIds = [];
    private int studyCount;
    private bool studyIndexed;
    private bool smallTableLogged;
    private Distractors? distractors;
    private LastAnswer? lastAnswer;
    // Answers not committed yet, oldest first: the writer commits them off the game's thread and
    // takes them out once committed; a refused commit leaves them here. Guarded by a lock on itself.
    private readonly List<(PlayerWordDataSQL Record, AnswerLogSQL Entry)> unsaved = [];
    private readonly List<(PlayerWordDataSQL Record, AnswerLogSQL Entry)> committed = [];
    private const int CommittedKept = 32;
    private readonly StoreWriter writer;
    private int writeQueued;
    private volatile bool writeRefused;

    public WordStudy(LiteDatabase? wordDatabase, LiteDatabase userDatabase, Func<string?> studyTable,
        TimeProvider time, Random random, Action<string> log, LearnWords? scheduler = null, Func<DailyLimits>? limits = null,
        QuizDesignSO? design = null)
    {
        this.limits = limits ?? (() => DailyLimits.None);
        this.design = design ?? new QuizDesignSO();
        wordList = wordDatabase;
        this.userDatabase = userDatabase;
        this.studyTable = studyTable;
        this.time = time;
        this.random = random;
        this.log = log;
        learnWords = scheduler ?? new LearnWords(time);
        writer = StoreWriter.Of(userDatabase);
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
        Settle();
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
        distractors = null;
        lastAnswer = null;
    }

    /// <summary>A question shows four meanings, one right: a table with fewer different meanings cannot be asked.</summary>
    public const int MinimumMeanings = 4;

    private bool? canAsk;

    /// <summary>Whether the bound table has <see cref="MinimumMeanings"/> words of different meanings (read until they are found).</summary>
    public bool CanAsk => canAsk ??= wordStudio is not null
        && wordStudio.FindAll().Select(w => w.translation.Trim()).Distinct(StringComparer.Ordinal).Take(MinimumMeanings).Count() == MinimumMeanings;

    public List<string>? GetWordTable() => wordList?.GetCollectionNames().ToList();

    public WordBase?[] ChooseWorld() => NextQuestion(new QuestionRequest()).Words;

    /// <summary>
    /// The next question: the word to ask (element 0 of the words), the kind its record has earned,
    /// and three wrong options that fit that kind.
    /// </summary>
    public Question NextQuestion(QuestionRequest request)
    {
        var asked = GetWord();
        if (asked is not null && battle is not null)
        {
            battle.Asked.Add(asked.Id);
            battle.Last = asked.Id;
        }
        var position = asked is null ? -1 : tableIds.BinarySearch(asked.Id);
        var others = tableIds.Count - (position >= 0 ? 1 : 0);
        if (others < 3 && boundTable is not null && !smallTableLogged)
        {
            smallTableLogged = true;
            log($"词表单词不足四个: {boundTable}");
        }
        if (asked is null || position < 0)
            return new Question([asked, .. RandomOthers()], QuestionKind.EnglishToChinese);
        return Question.About(Options(), position, wordRevise?.FindById(asked.Id), request, design, random);
    }

    // Without a word to ask the options have no rules to follow.
    private WordBase?[] RandomOthers()
    {
        if (wordStudio is null || tableIds.Count == 0) return new WordBase?[3];
        var table = Options();
        var picked = Enumerable.Range(0, table.Count).OrderBy(_ => random.Next()).Take(3).Select(i => (WordBase?)table[i]).ToList();
        while (picked.Count < 3) picked.Add(null);
        return [.. picked];
    }

    /// <summary>The option rules over the bound table, built once per binding.</summary>
    public Distractors Options() => distractors ??= new Distractors(TableWords());

    public WordBase? GetWord()
    {
        if (wordStudio is null || wordRevise is null)
            return null;
        Settle();
        var id = NextQuestionId();
        return id is { } found ? wordStudio.FindById(found) : null;
    }

    public WordBase? FindLastLearn()
    {
        if (wordStudio is null || wordRevise is null)
            return null;
        Settle();
        var last = wordRevise.Query().OrderByDescending(x => x.Id).FirstOrDefault();
        return last is null ? null : wordStudio.FindById(last.Id);
    }

    public PlayerWordDataSQL? GetFirstLearn(ObjectId id)
    {
        Settle();
        return wordRevise?.FindById(id);
    }

    /// <summary>
    /// A word's study record as its last answer left it, also while a full disk still keeps that
    /// answer in memory; null when there is none or the database cannot be read.
    /// </summary>
    public PlayerWordDataSQL? LatestRecord(ObjectId id)
    {
        // Read through the answers still on their way to the disk: this is asked in the answer's own frame.
        var kept = Unsaved(id);
        if (kept != null) return kept;
        try
        {
            return wordRevise?.FindById(id);
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            return null;
        }
    }

    public IEnumerable<PlayerWordDataSQL> ReviseWord()
    {
        if (wordRevise is null)
            return [];
        Settle();
        return wordRevise.Find(StoreQuery.AtMost(nameof(PlayerWordDataSQL.NextShow), Now())).OrderBy(x => x.Id).ToList();
    }

    /// <summary>
    /// Stores one answer: it counts at once, and the writer commits it off the calling thread within
    /// milliseconds; every reader of the study records waits for that commit or reads through it. A
    /// commit that fails (a full or unwritable disk) loses nothing: the answer is kept in memory and
    /// written with the next one, or by <see cref="SaveUnsaved"/>.
    /// </summary>
    /// <param name="kind">The kind of question it answered, kept with the record and the log entry.</param>
    /// <param name="picked">The word whose option a wrong answer picked, if any.</param>
    /// <param name="wrong">How a wrong answer went; <paramref name="typed"/> holds a misspelling's letters.</param>
    /// <returns>False when an earlier commit was refused (see <see cref="WriteRefused"/>); LiteDB then
    /// refuses every later call on this database, so the caller opens it again and hands the kept
    /// answers over.</returns>
    public bool SaveWorld(WordBase word, float time, bool right, QuestionKind kind = QuestionKind.EnglishToChinese, ObjectId? picked = null,
        WrongAnswer wrong = WrongAnswer.Picked, string typed = "")
    {
        if (wordRevise is null || boundTable is null)
            return true;

        // A word answered again before its last answer was written goes on from that answer.
        var record = Unsaved(word.Id);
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
        var before = record is null ? null : Copy(record);
        var wasInBook = book.Contains(word.Id);
        record = record is null ? new PlayerWordDataSQL { Id = word.Id } : Copy(record);
        Learn(record, time, right, first, kind);
        // The answer counts from here on, stored now or later.
        if (first)
        {
            studyCount++;
            studied.Add(word.Id);
        }
        if (!right)
            book.Add(word.Id);
        Count(word.Id, record.Elapsed, right);
        var entry = new AnswerLogSQL
        {
            WordId = word.Id,
            Table = boundTable,
            Time = record.Elapsed,
            Seconds = time,
            Right = right,
            Rating = LearnWords.GetRating(time, right),
            First = first,
            Kind = kind,
            Picked = right ? ObjectId.Empty : picked ?? ObjectId.Empty,
            Wrong = right ? WrongAnswer.Picked : wrong,
            Typed = right ? "" : typed,
        };
        lock (unsaved) unsaved.Add((record, entry));
        lastAnswer = new LastAnswer(word.Id, boundTable, before, entry, time, right, kind, wasInBook);
        if (writeRefused) return false;
        try
        {
            // Made here, not by the writer: LiteDB's readers find a collection through the live file
            // header, so one made while another thread reads it can be read half-made, which closes the database.
            EnsureStudyIndexes();
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            LastWriteError = e;
            log($"答案未能保存，保留在内存中: {e.Message}");
            return false;
        }
        QueueWrite();
        return true;
    }

    private PlayerWordDataSQL? Unsaved(ObjectId id)
    {
        lock (unsaved) return unsaved.FindLast(u => u.Record.Id == id).Record;
    }

    /// <summary>
    /// Marks the last answer, a wrong one to <paramref name="word"/>, as a slip of the hand ("点错了"):
    /// the study record is learnt again from where it stood before, as a right answer at the same
    /// seconds, the answer log says so, and a mistake-book entry that answer made is taken back.
    /// False (nothing changed) when the last answer was not a wrong answer to this word, or the
    /// disk refused the change.
    /// </summary>
    public bool MarkSlip(WordBase word)
    {
        if (lastAnswer is not { Right: false } last || last.WordId != word.Id || last.Table != boundTable || wordRevise is not { } revise)
            return false;
        // The answer and its log entry change here: not while the writer may be storing them.
        Settle();

        var record = last.Before is null ? new PlayerWordDataSQL { Id = word.Id } : Copy(last.Before);
        Learn(record, last.Seconds, true, last.Before is null, last.Kind);
        var entry = last.Entry;
        var was = (entry.Right, entry.Slip, entry.Picked, entry.Rating);
        (entry.Right, entry.Slip, entry.Picked, entry.Rating) = (true, true, ObjectId.Empty, LearnWords.GetRating(last.Seconds, true));
        var pending = unsaved.FindIndex(u => ReferenceEquals(u.Entry, entry));
        if (pending >= 0)
        {
            // Kept after a refused commit: it goes to the disk as a right answer.
            unsaved[pending] = (record, entry);
        }
        else
        {
            try
            {
                StoreTransaction.Run(userDatabase, () =>
                {
                    revise.Upsert(record);
                    if (entry.Id != 0) answerLog.Update(entry);
                    if (!last.WasInBook) bookMarks.Delete(LearnerMarkSQL.Key(last.Table, word.Id));
                });
            }
            catch (Exception e)
            {
                (entry.Right, entry.Slip, entry.Picked, entry.Rating) = was;
                if (!WriteFaults.Is(e)) throw;
                LastWriteError = e;
                return false;
            }
            // A reopening after a later fault writes the kept answers again: this one as it is now.
            var kept = committed.FindIndex(u => ReferenceEquals(u.Entry, entry));
            if (kept >= 0) committed[kept] = (record, entry);
        }
        if (!last.WasInBook)
            book.Remove(word.Id);
        RecountAfterSlip(word.Id, entry.Id);
        lastAnswer = last with { Right = true };
        return true;
    }

    private void Learn(PlayerWordDataSQL record, float seconds, bool right, bool first, QuestionKind kind)
    {
        var wasReview = record.WordState == WordState.Review;
        learnWords.Learn(record, seconds, right, first);
        record.Kind = kind;
        if (!first && wasReview && record.WordState == WordState.Relearning)
            record.Lapses++;
    }

    private static PlayerWordDataSQL Copy(PlayerWordDataSQL r) => new()
    {
        Id = r.Id,
        NextShow = r.NextShow,
        Elapsed = r.Elapsed,
        Difficulty = r.Difficulty,
        Stability = r.Stability,
        WordState = r.WordState,
        Kind = r.Kind,
        Lapses = r.Lapses,
    };

    /// <summary>The answer stored last, with the record as it stood before it, so a slip can be taken back.</summary>
    private sealed record LastAnswer(ObjectId WordId, string Table, PlayerWordDataSQL? Before, AnswerLogSQL Entry, float Seconds, bool Right,
        QuestionKind Kind, bool WasInBook);

    /// <summary>Answers kept in memory because their commit failed, once the writer has done what it was given.</summary>
    public int UnsavedAnswers
    {
        get
        {
            Settle();
            return unsaved.Count;
        }
    }

    /// <summary>
    /// Whether the writer's last commit was refused: the database has failed and LiteDB refuses it
    /// from now on, so the owner opens it again and hands the kept answers over (<see cref="TakeUnsaved"/>).
    /// </summary>
    public bool WriteRefused => writeRefused;

    /// <summary>Waits until every answer given so far is committed or kept after a refused commit.</summary>
    public void Settle() => writer.Settle();

    private void QueueWrite()
    {
        // One write queued at a time: it takes every answer waiting by the time it runs.
        if (Interlocked.Exchange(ref writeQueued, 1) == 1) return;
        writer.Post(WritePending);
    }

    private void WritePending()
    {
        Interlocked.Exchange(ref writeQueued, 0);
        Commit();
    }

    /// <summary>Why the last write failed.</summary>
    public Exception? LastWriteError { get; private set; }

    /// <summary>
    /// Writes the kept answers in one transaction, all or none, and waits for it; true when nothing is
    /// left unsaved. An answer already in the answer log (by id, word and time, which LiteDB keeps to
    /// the millisecond) is not written twice.
    /// </summary>
    public bool SaveUnsaved()
    {
        Settle();
        if (unsaved.Count == 0 || wordRevise is null)
            return true;
        writeRefused = false;
        QueueWrite();
        Settle();
        return unsaved.Count == 0;
    }

    private void Commit()
    {
        List<(PlayerWordDataSQL Record, AnswerLogSQL Entry)> batch;
        lock (unsaved) batch = [.. unsaved];
        if (batch.Count == 0 || wordRevise is not { } revise)
            return;
        try
        {
            StoreTransaction.Run(userDatabase, () =>
            {
                foreach (var (record, entry) in batch)
                {
                    revise.Upsert(record);
                    if (!entry.Right)
                        bookMarks.Upsert(new LearnerMarkSQL { Id = LearnerMarkSQL.Key(entry.Table, entry.WordId), Table = entry.Table, WordId = entry.WordId, Marked = entry.Time });
                    if (entry.Id != 0 && answerLog.FindById(entry.Id) is { } logged && logged.WordId == entry.WordId
                        && Math.Abs((logged.Time - entry.Time).TotalMilliseconds) < 1)
                        continue;
                    entry.Id = 0;
                    answerLog.Insert(entry);
                }
            });
        }
        catch (Exception e)
        {
            // Anything else is a fault of ours, not the disk's; the answers are kept all the same.
            LastWriteError = e;
            writeRefused = true;
            log($"答案未能保存，保留在内存中: {e.Message}");
            if (!WriteFaults.Is(e)) log(e.ToString());
            return;
        }
        // LiteDB's log writer can still fail after a commit returned, and then closes the database:
        // the last answers are kept until the next opening has them for certain.
        committed.AddRange(batch);
        if (committed.Count > CommittedKept) committed.RemoveRange(0, committed.Count - CommittedKept);
        // Only answers are added meanwhile, at the end: the batch is the list's head.
        lock (unsaved) unsaved.RemoveRange(0, batch.Count);
    }

    /// <summary>
    /// Takes over, from a study whose database failed, the answers it could not write and the last
    /// ones it wrote (LiteDB may have lost those); <see cref="SaveUnsaved"/> writes what is missing.
    /// </summary>
    public void TakeUnsaved(WordStudy from)
    {
        from.Settle();
        if (from.boundTable != boundTable)
            return;
        lock (unsaved) unsaved.InsertRange(0, from.committed.Concat(from.unsaved));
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
        Settle();
        var (start, now) = Today();
        return wordRevise.Count(StoreQuery.Between(nameof(PlayerWordDataSQL.Elapsed), start, now));
    }

    /// <summary>Words answered today whose last answer today was right.</summary>
    public int WordCorrectness()
    {
        if (boundTable is null)
            return 0;
        Settle();
        var (start, now) = Today();
        return answerLog.Find(StoreQuery.Between(nameof(AnswerLogSQL.Time), start, now))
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
        var probe = wordRevise!.Find(StoreQuery.AtMost(nameof(PlayerWordDataSQL.NextShow), now), limit: DueProbe + 1).ToList();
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
