using Lexivane.Game.Records;
using Lexivane.Game.DataStore;

namespace Lexivane.Game.Learning;

/// <summary>The word browser's search: English by prefix, Chinese by what the meaning contains.</summary>
public static class WordSearch
{
    /// <summary>The words matching <paramref name="text"/> in table order; all of them for an empty text.</summary>
    public static List<WordBase> Find(IReadOnlyList<WordBase> words, string text)
    {
        text = text.Trim();
        if (text.Length == 0) return [.. words];
        if (HasChinese(text))
            return words.Where(w => w.translation.Contains(text, StringComparison.Ordinal)).ToList();
        return words.Where(w => w.word.StartsWith(text, StringComparison.OrdinalIgnoreCase)).ToList();
    }

    private static bool HasChinese(string text) => text.Any(c => c is >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF');
}
