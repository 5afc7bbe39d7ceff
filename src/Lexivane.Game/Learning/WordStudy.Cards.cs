using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Learning;

public sealed partial class WordStudy
{
    private const int CardBatch = 32;

    /// <summary>
    /// The words of a card game in the order they are dealt, or null while no table is bound: up to a
    /// batch of due words in table order, then the words after the furthest one studied, then the table
    /// again from its first word, once. Read a batch at a time as the game asks; a word can come twice
    /// (the game keeps count of what it used).
    /// </summary>
    public IEnumerable<WordBase>? CardWords()
    {
        Settle();
        return wordStudio is { } words ? CardWords(words, wordRevise) : null;
    }

    private IEnumerable<WordBase> CardWords(ILiteCollection<WordBase> words, ILiteCollection<PlayerWordDataSQL>? records)
    {
        ObjectId? after = null;
        if (records != null)
        {
            var due = records.Find(StoreQuery.AtMost(nameof(PlayerWordDataSQL.NextShow), Now())).OrderBy(r => r.Id).Take(CardBatch).ToList();
            after = records.Query().OrderByDescending(r => r.Id).FirstOrDefault()?.Id;
            foreach (var record in due)
                if (words.FindById(record.Id) is { } w)
                    yield return w;
        }
        var wrapped = false;
        while (true)
        {
            var batch = (after is { } last ? words.Find(StoreQuery.Greater("_id", last), limit: CardBatch) : words.Find(Query.All(), limit: CardBatch)).ToList();
            if (batch.Count == 0)
            {
                // Past the end of the table: start again from its first word, once.
                if (wrapped || after == null) yield break;
                wrapped = true;
                after = null;
                continue;
            }
            foreach (var w in batch)
                yield return w;
            after = batch[^1].Id;
        }
    }
}
