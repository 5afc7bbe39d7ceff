using Lexivane.Game.Records;

namespace Lexivane.Game.Learning;

/// <summary>
/// Draws the three wrong options of a question from the word table so that the answer cannot be
/// told by its shape: they share the answer's main part of speech where the table has enough such
/// words, come from near its frequency rank, never share a sense with it, and no two options show
/// the same text. A word in review also meets a look-alike (affect for effect) where the table has one.
/// </summary>
public sealed class Distractors
{
    // Half-width of the first rank window searched; it widens fourfold until it covers the table.
    private const int RankWindow = 60;

    private readonly IReadOnlyList<WordBase> words;
    private readonly Entry[] entries;
    private readonly Dictionary<string, List<int>> byPos = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> byFullPos = new(StringComparer.Ordinal);

    private sealed record Entry(string Word, string Pos, string FullPos, IReadOnlyList<string> Senses, string Meaning);

    /// <param name="words">The table in its order (most frequent first), so a position is a frequency rank.</param>
    public Distractors(IReadOnlyList<WordBase> words)
    {
        this.words = words;
        entries = new Entry[words.Count];
        for (var i = 0; i < words.Count; i++)
        {
            var w = words[i];
            entries[i] = new Entry(w.word.Trim().ToLowerInvariant(), Senses.MainPartOfSpeech(w.POS), w.POS.Trim(), Senses.Of(w.translation), OptionText.Meaning(w));
            Add(byPos, entries[i].Pos, i);
            Add(byFullPos, entries[i].FullPos, i);
        }
    }

    public int Count => words.Count;

    public WordBase this[int position] => words[position];

    /// <summary>The table positions of up to three wrong options for the word at <paramref name="answer"/> (fewer only in a tiny table).</summary>
    public List<int> Pick(int answer, bool lookAlike, Random random)
    {
        var chosen = new List<int>(3);
        if (lookAlike && LookAlike(answer, chosen, random) is { } similar) chosen.Add(similar);
        // The whole list of parts of speech alike where the table has enough such words, else the main one alike.
        if (byFullPos.TryGetValue(entries[answer].FullPos, out var sameList) && Fitting(sameList, answer, chosen) >= 3 - chosen.Count)
            FillNear(sameList, answer, chosen, random);
        if (chosen.Count < 3 && byPos.TryGetValue(entries[answer].Pos, out var samePos)) FillNear(samePos, answer, chosen, random);
        if (chosen.Count < 3) FillNear(AllPositions(), answer, chosen, random);
        // A table too small for the rules still asks a question: any other word will do.
        for (var i = 0; i < entries.Length && chosen.Count < 3; i++)
            if (i != answer && !chosen.Contains(i) && Distinct(i, answer, chosen)) chosen.Add(i);
        return chosen;
    }

    /// <summary>Whether the word at <paramref name="candidate"/> may stand beside the answer and the options already chosen.</summary>
    public bool Fits(int candidate, int answer, IReadOnlyList<int> chosen) =>
        candidate != answer && !chosen.Contains(candidate)
        && !Senses.ShareAny(entries[candidate].Senses, entries[answer].Senses)
        && Distinct(candidate, answer, chosen);

    // No two options may show the same text, whichever way round the question asks.
    private bool Distinct(int candidate, int answer, IReadOnlyList<int> chosen)
    {
        var c = entries[candidate];
        if (c.Word == entries[answer].Word || c.Meaning == entries[answer].Meaning) return false;
        foreach (var i in chosen)
            if (entries[i].Word == c.Word || entries[i].Meaning == c.Meaning) return false;
        return true;
    }

    private static void Add(Dictionary<string, List<int>> index, string key, int position)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = [];
        list.Add(position);
    }

    private int Fitting(List<int> pool, int answer, List<int> chosen)
    {
        var n = 0;
        foreach (var i in pool)
            if (Fits(i, answer, chosen) && ++n >= 3) break;
        return n;
    }

    private void FillNear(List<int> pool, int answer, List<int> chosen, Random random)
    {
        var at = pool.BinarySearch(answer);
        if (at < 0) at = ~at;
        for (var half = RankWindow; chosen.Count < 3; half *= 4)
        {
            var from = Math.Max(0, at - half);
            var to = Math.Min(pool.Count, at + half + 1);
            var fitting = new List<int>();
            for (var k = from; k < to; k++)
                if (Fits(pool[k], answer, chosen)) fitting.Add(pool[k]);
            while (chosen.Count < 3 && fitting.Count > 0)
            {
                var pick = fitting[random.Next(fitting.Count)];
                fitting.Remove(pick);
                // Two options of one draw must also differ from each other.
                if (Fits(pick, answer, chosen)) chosen.Add(pick);
            }
            if (from == 0 && to == pool.Count) return;
        }
    }

    private int? LookAlike(int answer, List<int> chosen, Random random)
    {
        var target = entries[answer];
        var same = new List<int>();
        var other = new List<int>();
        for (var i = 0; i < entries.Length; i++)
        {
            if (!LooksLike(target.Word, entries[i].Word) || !Fits(i, answer, chosen)) continue;
            (entries[i].Pos == target.Pos ? same : other).Add(i);
        }
        var from = same.Count > 0 ? same : other;
        return from.Count == 0 ? null : from[random.Next(from.Count)];
    }

    private List<int> AllPositions() => Enumerable.Range(0, entries.Length).ToList();

    /// <summary>Two different words a learner may take for each other: the same first four letters, or at most two letters apart (one for short words).</summary>
    public static bool LooksLike(string a, string b)
    {
        a = a.ToLowerInvariant();
        b = b.ToLowerInvariant();
        if (a == b) return false;
        var shorter = Math.Min(a.Length, b.Length);
        if (shorter >= 4 && string.CompareOrdinal(a, 0, b, 0, 4) == 0) return true;
        var most = Math.Min(2, shorter - 2);
        return most > 0 && Math.Abs(a.Length - b.Length) <= most && EditDistance(a, b) <= most;
    }

    public static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
