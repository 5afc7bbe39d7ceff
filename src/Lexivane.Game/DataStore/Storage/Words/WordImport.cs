using Lexivane.Game.Learning;
using Lexivane.Game.Records;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>What an import of one word file will add: the words as they go in, and those left out.</summary>
public sealed record WordImportPlan(
    WordListForm Form,
    IReadOnlyList<WordBase> Words,
    int Filled,
    IReadOnlyList<WordListRow> LeftOut,
    IReadOnlyList<string> IgnoredColumns)
{
    /// <summary>The closing line of every import report.</summary>
    public string Summary(string table) =>
        $"imported {Words.Count} words into {table} ({Filled} filled from the dictionary, {LeftOut.Count} left out)";
}

/// <summary>
/// Turns a learner's word file into the words of a new table: the fields the file leaves empty come
/// from the dictionary, and a word with no meaning from either is left out and named. The plan is
/// made whole before anything is written, so the command's dry run, the window's preview and the
/// import itself see the same words and the same refusals.
/// </summary>
public static class WordImport
{
    /// <summary>A question shows four meanings, one right: fewer distinct meanings cannot be asked.</summary>
    public const int MinimumMeanings = WordStudy.MinimumMeanings;

    /// <summary>Reads and fills the file; throws <see cref="WordTableException"/> naming the bad lines, or for a file that gives no table to ask.</summary>
    public static WordImportPlan Plan(string path, WordDictionary dictionary) =>
        Plan(Path.GetFileName(path), WordListFile.Read(path), dictionary);

    public static WordImportPlan Plan(string fileName, WordFileContent list, WordDictionary dictionary)
    {
        var faults = new List<WordTableFault>();
        var words = new List<WordBase>();
        var leftOut = new List<WordListRow>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var filled = 0;
        foreach (var (line, given) in list.Rows)
        {
            if (WordTableFile.FieldProblem(given) is { } problem)
            {
                faults.Add(new WordTableFault(fileName, line, problem));
                continue;
            }
            if (seen.TryGetValue(given.word, out var first))
            {
                faults.Add(new WordTableFault(fileName, line, $"duplicate word \"{given.word}\" (first on line {first})"));
                continue;
            }
            seen.Add(given.word, line);
            var word = Fill(given, dictionary.Find(given.word), out var any);
            if (word.translation.Trim().Length == 0)
            {
                leftOut.Add(new WordListRow(line, given));
                continue;
            }
            if (any) filled++;
            words.Add(word);
        }
        if (faults.Count > 0)
            throw new WordTableException(faults);
        if (list.Rows.Count == 0)
            throw new WordTableException($"{fileName} holds no words");
        var meanings = words.Select(w => w.translation.Trim()).Distinct().Count();
        if (meanings < MinimumMeanings)
            throw new WordTableException(
                $"{fileName} gives {words.Count} words with {meanings} different meanings; a table needs at least {MinimumMeanings} words with {MinimumMeanings} different meanings to be asked"
                + (leftOut.Count > 0 ? $" ({leftOut.Count} left out: no meaning in the file or the dictionary)" : ""));
        return new WordImportPlan(list.Form, words, filled, leftOut, list.IgnoredColumns);
    }

    /// <summary>Adds the planned words as a new table of the word database.</summary>
    public static int Apply(string databasePath, WordImportPlan plan, string table) =>
        WordDatabaseBuilder.Import(databasePath, plan.Words, table);

    // A copy of the file's word with its empty fields taken from the dictionary (both example fields together, as they pair up).
    private static WordBase Fill(WordBase given, WordBase? entry, out bool any)
    {
        any = false;
        var word = new WordBase
        {
            word = given.word,
            POS = given.POS,
            translation = given.translation,
            exampleSentence = given.exampleSentence,
            exampleTranslation = given.exampleTranslation,
            US_PS = given.US_PS,
            UK_PS = given.UK_PS,
        };
        if (entry == null) return word;
        var before = (word.POS, word.translation, word.exampleSentence, word.US_PS, word.UK_PS);
        if (word.translation.Length == 0) word.translation = entry.translation;
        // A part of speech belongs to the dictionary's meaning, not to one the file gives.
        if (word.POS.Length == 0 && word.translation == entry.translation) word.POS = entry.POS;
        if (word.exampleSentence.Length == 0 && word.exampleTranslation.Length == 0)
            (word.exampleSentence, word.exampleTranslation) = (entry.exampleSentence, entry.exampleTranslation);
        if (word.US_PS.Length == 0) word.US_PS = entry.US_PS;
        if (word.UK_PS.Length == 0) word.UK_PS = entry.UK_PS;
        any = before != (word.POS, word.translation, word.exampleSentence, word.US_PS, word.UK_PS);
        return word;
    }
}
