using System.Text.RegularExpressions;

namespace Lexivane.Game.Learning;

/// <summary>
/// The pieces of a word table's meaning and part of speech that the question rules compare: a
/// sense is one comma- or semicolon-separated item of the Chinese meaning, without the
/// part-of-speech prefix some items carry ("vi. 窃取").
/// </summary>
public static partial class Senses
{
    private static readonly char[] Separators = [',', '，', ';', '；', '、'];

    [GeneratedRegex(@"^\s*(?:[a-z]+\.\s*)+")]
    private static partial Regex PosPrefix();

    public static IReadOnlyList<string> Of(string translation)
    {
        var senses = new List<string>();
        foreach (var item in translation.Split(Separators, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var sense = PosPrefix().Replace(item, "").Trim();
            if (sense.Length > 0 && !senses.Contains(sense)) senses.Add(sense);
        }
        return senses;
    }

    public static bool ShareAny(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        foreach (var sense in a)
            if (b.Contains(sense)) return true;
        return false;
    }

    /// <summary>
    /// The word's main part of speech: the first of its list ("n./vt./vi." is a noun), with
    /// transitive and intransitive verbs both counted as verbs.
    /// </summary>
    public static string MainPartOfSpeech(string pos)
    {
        var first = pos.Split('/', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        first = first.TrimEnd('.').ToLowerInvariant();
        return first is "vt" or "vi" or "v" ? "v" : first;
    }
}
