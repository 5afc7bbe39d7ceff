using Lexivane.Game.Records;
using Lexivane.Game.DataStore;
using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>The learner's own marks on the bound table (known words, the mistake book) and each word's answer tally.</summary>
public sealed partial class WordStudy
{
    private readonly ILiteCollection<LearnerMarkSQL> knownMarks;
    private readonly ILiteCollection<LearnerMarkSQL> bookMarks;
    private HashSet<ObjectId> known = [];
    private HashSet<ObjectId> book = [];
    private Dictionary<ObjectId, WordTally>? tallies;
    private static readonly WordTally NoAnswers = new();

    /// <summary>One entry of the mistake book, with what the book shows of it.</summary>
    public sealed record MistakeEntry(WordBase Word, WordTally Tally, PlayerWordDataSQL? Record);

    public bool IsKnown(ObjectId wordId) => known.Contains(wordId);

    public int KnownCount() => known.Count;

    /// <summary>Marks a word of the bound table known (never asked again) or takes the mark off; stored at once.</summary>
    public void SetKnown(ObjectId wordId, bool isKnown)
    {
        if (boundTable is null || !ContainsId(wordId))
            return;
        var key = LearnerMarkSQL.Key(boundTable, wordId);
        if (isKnown)
        {
            knownMarks.Upsert(new LearnerMarkSQL { Id = key, Table = boundTable, WordId = wordId, Marked = Now() });
            known.Add(wordId);
        }
        else
        {
            knownMarks.Delete(key);
            known.Remove(wordId);
        }
    }

    public bool InMistakeBook(ObjectId wordId) => book.Contains(wordId);

    public int MistakeCount() => book.Count(ContainsId);

    /// <summary>Takes a word out of the mistake book; its schedule stays as it is. A later miss puts it back.</summary>
    public void RemoveFromMistakeBook(ObjectId wordId)
    {
        if (boundTable is null)
            return;
        // After the answers on their way: a miss stored later would put the word back.
        Settle();
        bookMarks.Delete(LearnerMarkSQL.Key(boundTable, wordId));
        book.Remove(wordId);
    }

    /// <summary>The mistake book of the bound table, newest miss first.</summary>
    public List<MistakeEntry> MistakeBook()
    {
        if (wordStudio is null || wordRevise is null)
            return [];
        Settle();
        var entries = new List<MistakeEntry>();
        foreach (var id in book)
        {
            if (wordStudio.FindById(id) is not { } word)
                continue;
            entries.Add(new MistakeEntry(word, Tally(id), wordRevise.FindById(id)));
        }
        return entries.OrderByDescending(e => e.Tally.LastMissed ?? DateTime.MinValue).ThenBy(e => e.Word.Id).ToList();
    }

    /// <summary>The answers and misses of a word in the bound table, from the answer log.</summary>
    public WordTally Tally(ObjectId wordId)
    {
        LoadTallies();
        return tallies!.TryGetValue(wordId, out var tally) ? tally : NoAnswers;
    }

    /// <summary>Words of the bound table missed often enough to be hard words.</summary>
    public int HardCount()
    {
        LoadTallies();
        return tallies!.Values.Count(t => t.IsHard);
    }

    /// <summary>Every answer to a word of the bound table, oldest first.</summary>
    public List<AnswerLogSQL> AnswerHistory(ObjectId wordId)
    {
        if (boundTable is null)
            return [];
        Settle();
        return answerLog.Find(StoreQuery.Equal(nameof(AnswerLogSQL.WordId), wordId))
            .Where(a => a.Table == boundTable).OrderBy(a => a.Id).ToList();
    }

    public ExamForecast? ExamForecast(DateOnly exam, TimeProvider clock)
    {
        if (wordRevise is null || boundTable is null)
            return null;
        Settle();
        var records = wordRevise.FindAll().Where(r => ContainsId(r.Id)).ToList();
        return Learning.ExamForecast.Compute(records, tableIds.Count, known, exam, clock.GetUtcNow(), clock.LocalTimeZone);
    }

    public List<WordBase> SweepWords(int count) =>
        TableWords().Where(w => !studied.Contains(w.Id) && !known.Contains(w.Id)).Take(count).ToList();

    private List<WordBase>? tableWords;

    /// <summary>Every word of the bound table in table order, read once per binding (the browser searches it in memory).</summary>
    public IReadOnlyList<WordBase> TableWords()
    {
        if (wordStudio is null)
            return [];
        return tableWords ??= wordStudio.Query().OrderBy(x => x.Id).ToList();
    }

    private void LoadMarks(string table)
    {
        known = knownMarks.Find(StoreQuery.Equal(nameof(LearnerMarkSQL.Table), table)).Select(m => m.WordId).ToHashSet();
        book = bookMarks.Find(StoreQuery.Equal(nameof(LearnerMarkSQL.Table), table)).Select(m => m.WordId).ToHashSet();
        tallies = null;
        tableWords = null;
        newCursor = 0;
    }

    // The number of the last answer of the log that the kept tallies count.
    private long keptLastId;

    // The kept tallies and the answers logged since, the first time a tally is asked for; kept up to date by SaveWorld.
    private void LoadTallies()
    {
        if (tallies != null)
            return;
        Settle();
        tallies = [];
        if (boundTable is null)
            return;
        var counted = KeptTallies.Read(userDatabase, boundTable);
        tallies = counted.Tallies;
        keptLastId = counted.LastId;
        if (counted.Behind)
            KeepTallies(KeptTallies.Document(boundTable, tallies, keptLastId));
    }

    private void Count(ObjectId wordId, DateTime at, bool right)
    {
        if (tallies != null)
            KeptTallies.Add(tallies, wordId, at, right);
    }

    /// <summary>
    /// A slip turned one wrong answer of <paramref name="wordId"/> right: its tally is counted again
    /// from its own answers, and the kept one too when it had counted that answer.
    /// </summary>
    private void RecountAfterSlip(ObjectId wordId, long answerId)
    {
        if (tallies is null || boundTable is null)
            return;
        var one = new Dictionary<ObjectId, WordTally> { [wordId] = KeptTallies.OfWord(userDatabase, boundTable, wordId) };
        // Answers kept after a refused commit are not in the log yet (the log numbers an answer as it stores it).
        lock (unsaved)
            foreach (var (_, entry) in unsaved)
                if (entry.Id == 0 && entry.WordId == wordId && entry.Table == boundTable)
                    KeptTallies.Add(one, entry);
        tallies[wordId] = one[wordId];
        if (answerId == 0 || answerId > keptLastId || KeptTallies.Find(userDatabase, boundTable) is not { } kept || kept.LastId != keptLastId)
            return;
        kept.Words.RemoveAll(w => w.WordId == wordId);
        kept.Words.Add(KeptTallies.KeptTally.Of(wordId, KeptTallies.OfWord(userDatabase, boundTable, wordId, keptLastId)));
        KeepTallies(kept);
    }

    // Off the game's thread, but the collection is made on it: LiteDB's readers can meet a collection half made.
    private void KeepTallies(KeptTallies.Kept document)
    {
        if (!userDatabase.CollectionExists(KeptTallies.Collection))
        {
            TryKeep(document);
            return;
        }
        writer.Post(() => TryKeep(document));
    }

    private void TryKeep(KeptTallies.Kept document)
    {
        try
        {
            KeptTallies.Write(userDatabase, document);
        }
        catch (Exception e) when (WriteFaults.Is(e))
        {
            // Not kept: the next read counts from the kept tallies before, or from the whole log.
        }
    }
}
