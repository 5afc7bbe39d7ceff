using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>
/// Each word's answers and misses in one table, kept in the user database beside the log. The log
/// only grows, so a read starts from the kept tallies and adds just the answers numbered above the
/// last one counted: a learner with 100,000 answers would otherwise read the whole log (over a
/// second, and tens of megabytes of the database's cache that stay) the first time a tally is asked.
/// Counted again from the log when nothing is kept or the log no longer reaches the last answer
/// counted (a log put back from elsewhere).
/// </summary>
public static class KeptTallies
{
    /// <summary>The collection of the user database that keeps each table's tallies.</summary>
    public const string Collection = "AnswerTallies";

    /// <summary>One table's tallies, as kept in <see cref="Collection"/>.</summary>
    public sealed class Kept
    {
        /// <summary>The word table.</summary>
        public string Id { get; set; } = "";
        /// <summary>The number of the last answer of the log counted (or seen, of another table).</summary>
        public long LastId { get; set; }
        public List<KeptTally> Words { get; set; } = [];
    }

    public sealed class KeptTally
    {
        public ObjectId WordId { get; set; } = ObjectId.Empty;
        public int Answers { get; set; }
        public int Misses { get; set; }
        public DateTime? LastAnswered { get; set; }
        public DateTime? LastMissed { get; set; }

        public static KeptTally Of(ObjectId wordId, WordTally tally) => new()
        {
            WordId = wordId, Answers = tally.Answers, Misses = tally.Misses, LastAnswered = tally.LastAnswered, LastMissed = tally.LastMissed,
        };

        public WordTally ToTally() => new() { Answers = Answers, Misses = Misses, LastAnswered = LastAnswered, LastMissed = LastMissed };
    }

    /// <summary>What a read found: the tallies up to the answer numbered <see cref="LastId"/>, and whether the kept ones fell behind.</summary>
    public sealed record Counted(Dictionary<ObjectId, WordTally> Tallies, long LastId, bool Behind);

    /// <summary>The tallies of <paramref name="table"/> over the whole log as it stands (its writes settled).</summary>
    public static Counted Read(LiteDatabase user, string table)
    {
        var log = user.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName);
        var lastInLog = log.Query().OrderByDescending(x => x.Id).Select(x => x.Id).FirstOrDefault();
        var kept = Find(user, table);
        var fresh = kept == null || kept.LastId > lastInLog;
        var tallies = fresh ? [] : kept!.Words.ToDictionary(w => w.WordId, w => w.ToTally());
        var answers = fresh ? log.FindAll() : log.Find(StoreQuery.Greater("_id", kept!.LastId));
        foreach (var answer in answers)
            if (answer.Table == table)
                Add(tallies, answer);
        return new Counted(tallies, lastInLog, fresh || kept!.LastId != lastInLog);
    }

    /// <summary>One word's tally from its own answers in the log (through the word index), up to the answer numbered <paramref name="upTo"/>.</summary>
    public static WordTally OfWord(LiteDatabase user, string table, ObjectId wordId, long upTo = long.MaxValue)
    {
        var one = new Dictionary<ObjectId, WordTally>();
        foreach (var answer in user.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).Find(StoreQuery.Equal(nameof(AnswerLogSQL.WordId), wordId)))
            if (answer.Table == table && answer.Id <= upTo)
                Add(one, answer);
        return one.TryGetValue(wordId, out var tally) ? tally : new WordTally();
    }

    /// <summary>The document that keeps <paramref name="tallies"/>, which count the log of <paramref name="table"/> up to the answer numbered <paramref name="lastId"/>.</summary>
    public static Kept Document(string table, IEnumerable<KeyValuePair<ObjectId, WordTally>> tallies, long lastId) => new()
    {
        Id = table,
        LastId = lastId,
        Words = [.. tallies.Select(t => KeptTally.Of(t.Key, t.Value))],
    };

    /// <summary>The tallies kept for <paramref name="table"/>, if any.</summary>
    public static Kept? Find(LiteDatabase user, string table) =>
        user.CollectionExists(Collection) ? user.GetCollection<Kept>(Collection).FindById(table) : null;

    public static void Write(LiteDatabase user, Kept document) => user.GetCollection<Kept>(Collection).Upsert(document);

    /// <summary>Counts one answer into its word's tally.</summary>
    public static void Add(Dictionary<ObjectId, WordTally> into, AnswerLogSQL answer) => Add(into, answer.WordId, answer.Time, answer.Right);

    public static void Add(Dictionary<ObjectId, WordTally> into, ObjectId wordId, DateTime at, bool right)
    {
        if (!into.TryGetValue(wordId, out var tally))
            into[wordId] = tally = new WordTally();
        tally.Answers++;
        if (tally.LastAnswered is not { } seen || at > seen) tally.LastAnswered = at;
        if (right) return;
        tally.Misses++;
        if (tally.LastMissed is not { } missed || at > missed) tally.LastMissed = at;
    }
}
