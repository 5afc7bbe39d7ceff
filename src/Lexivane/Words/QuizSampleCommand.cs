using System.Globalization;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Words;

/// <summary>
/// "words quiz-sample": the questions the battle would build for words of a table, one a line, so
/// the options can be checked and authored. Words are drawn with the seed; a word's kind comes from
/// its study record in the data folder (new words are asked English → Chinese) unless --kind names one.
/// </summary>
public static class QuizSampleCommand
{
    public const string Usage = "words quiz-sample --table NAME [--count N] [--seed S] [--kind first|second|third|fourth]";

    public static readonly string Header = string.Join('\t',
        "kind", "word", "pos", "answer", "option1", "option2", "option3", "option4", "option1_word", "option2_word", "option3_word", "option4_word");

    private sealed record SampleArgs(string? Table = null, int Count = 20, int Seed = 1, QuestionKind? Kind = null);

    // A wrong value is reported with the option and the value alone, so the functions' messages are not shown.
    private static readonly OptionTable<SampleArgs> Options = new OptionTable<SampleArgs>()
        .Value("--table", (a, v) => a with { Table = v })
        .Value("--count", (a, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? a with { Count = n } : throw new FormatException())
        .Value("--seed", (a, v) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? a with { Seed = s } : throw new FormatException())
        .Value("--kind", (a, v) => QuestionKinds.FromCommandName(v) is { } k ? a with { Kind = k } : throw new FormatException());

    public static int Run(string[] args, string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        var parse = Options.Parse(args, new SampleArgs());
        if (parse.Error is { } wrong)
        {
            error.WriteLine($"{wrong.Token}: not understood{(wrong.Value == null ? " (no value)" : $" with \"{wrong.Value}\"")}");
            error.WriteLine("usage: " + Usage);
            return WordsCommand.Refused;
        }
        var (table, count, seed, kind) = parse.Value;
        if (table == null)
        {
            error.WriteLine("usage: " + Usage);
            return WordsCommand.Refused;
        }

        var database = Path.Combine(dataDir, WordsCommand.DatabaseFile);
        if (!File.Exists(database)) database = Path.Combine(assetsDir, WordsCommand.DatabaseFile);
        if (!File.Exists(database))
        {
            error.WriteLine($"No word database in the data folder or the packaged assets ({WordsCommand.DatabaseFile}).");
            return WordsCommand.Refused;
        }
        QuizDesignSO design;
        try
        {
            design = DesignData.Load(Path.Combine(assetsDir, "design")).Quiz;
        }
        catch (DesignDataException e)
        {
            error.WriteLine(e.Message);
            return WordsCommand.Refused;
        }

        if (WordTableRead.Words(database, table) is not { } words)
        {
            error.WriteLine($"No table \"{table}\" in the word database; \"words list\" names them.");
            return WordsCommand.Refused;
        }
        if (words.Count == 0)
        {
            error.WriteLine($"The table \"{table}\" holds no words.");
            return WordsCommand.Refused;
        }
        // The learner's records decide the kinds; a data folder without them asks every word as new.
        var records = WordTableRead.StudyRecords(Path.Combine(dataDir, StoreFiles.UserData), table);
        var options = new Distractors(words);
        var random = new Random(seed);
        var request = new QuestionRequest(Voice: OfflineSpeech.IsInstalled());

        output.WriteLine(Header);
        var order = Enumerable.Range(0, words.Count).ToArray();
        random.Shuffle(order);
        foreach (var position in order.Take(count))
        {
            records.TryGetValue(words[position].Id, out var record);
            var question = Question.About(options, position, record, request, design, random, kind);
            var rightIndex = random.Next(4);
            output.WriteLine(Line(question, rightIndex));
        }
        return 0;
    }

    /// <summary>One question as a line: the option columns as the buttons show them, answer 1–4 (empty for spelling).</summary>
    public static string Line(Question question, int rightIndex)
    {
        var asked = question.Words[0]!;
        var cells = new List<string> { question.Kind.CommandName(), asked.word, asked.POS };
        if (question.Kind.HasOptions())
        {
            var buttons = Question.ButtonOrder(question.Words, rightIndex);
            cells.Add((rightIndex + 1).ToString(CultureInfo.InvariantCulture));
            cells.AddRange(buttons.Select(w => w == null ? "" : OptionText.Caption(w, question.Kind)));
            cells.AddRange(buttons.Select(w => w?.word ?? ""));
        }
        else
        {
            cells.AddRange(Enumerable.Repeat("", 9));
        }
        return string.Join('\t', cells.Select(c => c.Replace('\t', ' ').Replace('\n', ' ')));
    }
}
