using System.Globalization;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;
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

    public static int Run(string[] args, string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        string? table = null;
        var count = 20;
        var seed = 1;
        QuestionKind? kind = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--table" when value != null:
                    table = value;
                    break;
                case "--count" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    count = n;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--kind" when value != null && QuestionKinds.FromCommandName(value) is { } k:
                    kind = k;
                    break;
                default:
                    error.WriteLine($"{args[i]}: not understood{(value == null ? " (no value)" : $" with \"{value}\"")}");
                    error.WriteLine("usage: " + Usage);
                    return WordsCommand.Refused;
            }
            i++;
        }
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

        List<WordBase> words;
        using (var db = new LiteDatabase(new ConnectionString { Filename = database, ReadOnly = true }, GameBsonMapper.Create()))
        {
            if (!db.CollectionExists(table))
            {
                error.WriteLine($"No table \"{table}\" in the word database; \"words list\" names them.");
                return WordsCommand.Refused;
            }
            words = db.GetCollection<WordBase>(table).Query().OrderBy(x => x.Id).ToList();
        }
        if (words.Count == 0)
        {
            error.WriteLine($"The table \"{table}\" holds no words.");
            return WordsCommand.Refused;
        }
        var records = StudyRecords(dataDir, table);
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

    // The learner's records decide the kinds; a data folder without them asks every word as new.
    private static Dictionary<ObjectId, PlayerWordDataSQL> StudyRecords(string dataDir, string table)
    {
        var path = Path.Combine(dataDir, "UserData.db");
        if (!File.Exists(path)) return [];
        try
        {
            using var db = new LiteDatabase(new ConnectionString { Filename = path, ReadOnly = true }, GameBsonMapper.Create());
            return db.CollectionExists(table) ? db.GetCollection<PlayerWordDataSQL>(table).FindAll().ToDictionary(r => r.Id) : [];
        }
        catch (Exception e) when (e is LiteException or IOException or InvalidCastException)
        {
            return [];
        }
    }
}
