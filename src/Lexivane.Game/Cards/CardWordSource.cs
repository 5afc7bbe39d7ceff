using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Cards;

/// <summary>
/// The words of a card game, from the chosen table as the quiz would ask them: due words first, in
/// table order, then new words after the furthest one studied. Each word comes once per game; only
/// words of plain letters are used, since cards carry letters only.
/// </summary>
public sealed class CardWordSource(ILiteCollection<WordBase>? words, ILiteCollection<PlayerWordDataSQL>? study, Func<DateTime> now)
{
    private const int Batch = 32;
    private readonly HashSet<ObjectId> used = [];
    private readonly Queue<WordBase> queued = new();
    private ObjectId? newAfter;
    private bool dueTaken;
    private bool wrapped;

    public static CardWordSource FromDataService(LoadData data) =>
        new(data.wordStudio, data.wordRevise, () => (Lexivane.Engine.EngineRuntime.Current?.Options.WallClock ?? TimeProvider.System).GetUtcNow().UtcDateTime);

    public bool HasTable => words != null;

    /// <summary>Up to n more words for the game.</summary>
    public List<WordList> Next(int n)
    {
        var result = new List<WordList>();
        while (result.Count < n && Take() is { } w) result.Add(ToWordList(w));
        return result;
    }

    public static bool Spellable(string word) => word.Length is >= 2 and <= 10 && word.All(char.IsAsciiLetter);

    public static WordList ToWordList(WordBase w) => new(w.word, w.translation, w.exampleSentence, w.exampleTranslation, "");

    private WordBase? Take()
    {
        while (true)
        {
            if (queued.Count == 0 && !Refill()) return null;
            var w = queued.Dequeue();
            if (used.Add(w.Id) && Spellable(w.word)) return w;
        }
    }

    private bool Refill()
    {
        if (words == null) return false;
        if (!dueTaken)
        {
            dueTaken = true;
            if (study != null)
            {
                var due = study.Find(Query.LTE(nameof(PlayerWordDataSQL.NextShow), now())).OrderBy(r => r.Id).Take(Batch).ToList();
                foreach (var record in due)
                    if (words.FindById(record.Id) is { } w) queued.Enqueue(w);
                var last = study.Query().OrderByDescending(r => r.Id).FirstOrDefault();
                newAfter = last?.Id;
            }
            if (queued.Count > 0) return true;
        }
        var batch = (newAfter is { } after ? words.Find(Query.GT("_id", after), limit: Batch) : words.Find(Query.All(), limit: Batch)).ToList();
        if (batch.Count == 0)
        {
            // Past the end of the table: start again from its first word, once.
            if (wrapped || newAfter == null) return false;
            wrapped = true;
            newAfter = null;
            return Refill();
        }
        foreach (var w in batch) queued.Enqueue(w);
        newAfter = batch[^1].Id;
        return true;
    }
}
