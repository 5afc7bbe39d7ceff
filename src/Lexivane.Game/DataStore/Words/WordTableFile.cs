namespace Lexivane.Game.DataStore;

/// <summary>
/// Reads a word table: tab-separated UTF-8, the first line the field names, one word a line.
/// A file with any bad row is refused whole, so a table never goes in with holes.
/// </summary>
public static class WordTableFile
{
    public static readonly string[] Header =
        ["word", "POS", "translation", "exampleSentence", "exampleTranslation", "US_PS", "UK_PS"];

    /// <summary>Separates the examples of one word, in the same order on both sides.</summary>
    public const char ExampleSeparator = '_';

    /// <summary>The words in file order, ids not yet set; throws <see cref="WordTableException"/> naming every fault.</summary>
    public static IReadOnlyList<WordBase> Read(string path)
    {
        var name = Path.GetFileName(path);
        using var reader = new StreamReader(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
        string text;
        try
        {
            text = reader.ReadToEnd();
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new WordTableException([new WordTableFault(name, 1, "the file is not valid UTF-8")]);
        }
        return Parse(name, text);
    }

    public static IReadOnlyList<WordBase> Parse(string fileName, string text)
    {
        var lines = text.Split('\n');
        var count = lines.Length;
        if (count > 0 && lines[^1].Length == 0)
            count--; // the newline that ends the last row
        var faults = new List<WordTableFault>();
        var words = new List<WordBase>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);

        if (count == 0 || Fields(lines[0]) is not { } header || !header.SequenceEqual(Header))
        {
            faults.Add(new WordTableFault(fileName, 1, "the first line must name the fields: " + string.Join(" ", Header)));
            throw new WordTableException(faults);
        }

        for (var i = 1; i < count; i++)
        {
            var line = i + 1;
            var fields = Fields(lines[i]);
            if (fields.Length != Header.Length)
            {
                faults.Add(new WordTableFault(fileName, line, $"{fields.Length} fields where {Header.Length} are needed"));
                continue;
            }
            var word = new WordBase
            {
                word = fields[0],
                POS = fields[1],
                translation = fields[2],
                exampleSentence = fields[3],
                exampleTranslation = fields[4],
                US_PS = fields[5],
                UK_PS = fields[6],
            };
            if (string.IsNullOrWhiteSpace(word.word))
            {
                faults.Add(new WordTableFault(fileName, line, "empty word"));
                continue;
            }
            if (seen.TryGetValue(word.word, out var first))
            {
                faults.Add(new WordTableFault(fileName, line, $"duplicate word \"{word.word}\" (first on line {first})"));
                continue;
            }
            seen.Add(word.word, line);
            var sentences = word.exampleSentence.Split(ExampleSeparator).Length;
            var translations = word.exampleTranslation.Split(ExampleSeparator).Length;
            if (sentences != translations)
            {
                faults.Add(new WordTableFault(fileName, line,
                    $"{sentences} example sentences but {translations} example translations"));
                continue;
            }
            words.Add(word);
        }

        if (faults.Count > 0)
            throw new WordTableException(faults);
        return words;
    }

    private static string[] Fields(string line) => line.TrimEnd('\r').Split('\t');
}
