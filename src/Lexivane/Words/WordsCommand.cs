/*
 * Matches the command-line arguments to one of four subcommands and turns each outcome into an
 * exit code, with results on output and refusals on error. Run parses the import and export
 * arguments inside the case guards, so a malformed call falls through to the usage text. Work on
 * the data folder runs inside Locked, which holds the folder's lock until the action returns; a
 * dry-run import goes without it. Reading subcommands look for the word database in the data
 * folder first and then in the packaged assets, while a real import writes to the data folder's
 * own copy, made by CopyPackaged if missing.
 */
using Lexivane.Game.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Words;

/// <summary>
/// The "words" command: adds a word table to the data folder's word database, or lists its tables.
/// Exit codes: 0 done; 2 refused (wrong arguments, a bad table file or name, a missing, empty or
/// damaged word database, the game running on the data folder), with nothing changed.
/// </summary>
public static class WordsCommand
{
    /// <summary>
    /// The same name is used under the data folder and under the assets folder, and
    /// QuizSampleCommand builds its paths from it too.
    /// </summary>
    public const string DatabaseFile = "WordData.db";
    public const int Refused = 2;

    /// <summary>
    /// DatabaseProblem appends this after the fault in brackets, so it has to read as a full
    /// sentence of its own.
    /// </summary>
    private const string Recover =
        "Start the game once on this data folder: it sets a damaged word database aside and copies a good one.";

    /// <summary>
    /// Printed for any argument list that Run cannot match. The quiz-sample line repeats
    /// QuizSampleCommand.Usage by hand, so a changed option there has to be changed here as well.
    /// The indentation of the closing quotes is what gets stripped from each line.
    /// </summary>
    private const string Usage = """
        usage: words import FILE --table NAME [--dry-run]
                   add a word table: a plain list (one word or phrase a line), CSV or TSV with a header
                   line naming its columns, or a flashcard app's text export; the dictionary fills in
                   what the file leaves out; --dry-run shows what would go in and changes nothing
               words list
                   list the word tables with their word counts
               words export --table NAME FILE [--format flashcards]
                   write every word of the table with its study state (times in UTC): FILE.csv or
                   FILE.tsv for a spreadsheet; --format flashcards: front and back for a flashcard app
               words quiz-sample --table NAME [--count N] [--seed S] [--kind first|second|third|fourth]
                   print the questions the battle would build for N words, one a line
        """;

    // Rows of the file shown by a dry run.
    private const int PreviewRows = 10;

    /// <param name="args">The arguments after "words" (a leading "words" is skipped too).</param>
    public static int Run(string[] args, string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        if (args.Length > 0 && args[0] == "words")
            args = args[1..];

        // The patterns fix the number of arguments: "list" with anything after it, or no arguments
        // at all, ends in the default case. "quiz-sample" takes whatever follows and leaves the
        // parsing, and its own usage line, to QuizSampleCommand.
        switch (args)
        {
            case ["quiz-sample", .. var sample]:
                return Locked(dataDir, error, () => QuizSampleCommand.Run(sample, dataDir, assetsDir, output, error));
            case ["list"]:
                return Locked(dataDir, error, () => List(dataDir, assetsDir, output, error));
            // A dry run only reads, so it neither needs the folder to itself nor leaves a lock file in a new one.
            case ["import", .. var rest] when ImportArguments(rest) is (var file, var table, true):
                return Import(file, table, true, dataDir, assetsDir, output, error);
            // Reached when the dry-run guard above did not match, so the arguments are parsed a
            // second time; the parsing only builds new records and has no effect to repeat.
            case ["import", .. var rest] when ImportArguments(rest) is (var file, var table, false):
                return Locked(dataDir, error, () => Import(file, table, false, dataDir, assetsDir, output, error));
            // ExportArguments gives null for arguments it cannot use, and a positional pattern
            // does not match null, so such a call goes on to the usage text.
            case ["export", .. var rest] when ExportArguments(rest) is var (file, table, flashcards):
                return Locked(dataDir, error, () => Export(table, file, flashcards, dataDir, assetsDir, output, error));
            default:
                error.WriteLine(Usage);
                return Refused;
        }
    }

    /// <summary>
    /// Table stays null until --table is read. ImportArguments requires it to be non-null, which is
    /// how a missing --table turns into the usage text.
    /// </summary>
    private sealed record ImportArgs(string? Table = null, bool DryRun = false);

    private sealed record ExportArgs(string? Table = null, bool Flashcards = false);

    /// <summary>
    /// The table is shared by all parses but keeps no result: each handler returns a changed copy
    /// of the record it is given, starting from the one passed to Parse.
    /// </summary>
    private static readonly OptionTable<ImportArgs> ImportOptions = new OptionTable<ImportArgs> { OnceEach = true }
        .Value("--table", (a, v) => a with { Table = TableName(v) })
        .Flag("--dry-run", a => a with { DryRun = true });

    /// <summary>
    /// "flashcards" is the one accepted value. The spreadsheet form has no name of its own: it is
    /// what Export writes when --format is left out, so "--format csv" is refused.
    /// </summary>
    private static readonly OptionTable<ExportArgs> ExportOptions = new OptionTable<ExportArgs> { OnceEach = true }
        .Value("--table", (a, v) => a with { Table = TableName(v) })
        .Value("--format", (a, v) => v == "flashcards" ? a with { Flashcards = true } : throw new FormatException("only flashcards"));

    // An option word is not taken for a table's name ("--table --dry-run FILE" is a missing name).
    private static string TableName(string value) =>
        value.StartsWith("--", StringComparison.Ordinal) ? throw new FormatException("no table name") : value;

    // FILE and --table NAME in either order, --dry-run anywhere.
    private static (string File, string Table, bool DryRun)? ImportArguments(string[] args) =>
        ImportOptions.Parse(args, new ImportArgs(), positionals: 1) is { Error: null, Rest: [var file], Value: { Table: { } table } a }
            ? (file, table, a.DryRun)
            : null;

    // --table NAME and FILE in either order, --format flashcards anywhere.
    private static (string File, string Table, bool Flashcards)? ExportArguments(string[] args) =>
        ExportOptions.Parse(args, new ExportArgs(), positionals: 1) is { Error: null, Rest: [var file], Value: { Table: { } table } a }
            ? (file, table, a.Flashcards)
            : null;

    /// <summary>
    /// Runs the action only if the data folder's lock can be taken; otherwise prints the reason and
    /// refuses without calling it. The action's own exit code is passed through.
    /// </summary>
    private static int Locked(string dataDir, TextWriter error, Func<int> action)
    {
        if (!DataFolderLock.TryAcquire(dataDir, out var held, out var failure))
        {
            error.WriteLine(failure);
            return Refused;
        }
        // The lock is released after the action has returned its code, and also if it throws.
        using (held)
            return action();
    }

    /// <summary>The word database checked as the game checks it at start; a message saying how to recover, or null.</summary>
    private static string? DatabaseProblem(string path)
    {
        // The log file is checked first, and the database itself is looked at only when the log
        // gives no fault. One fault is therefore reported at a time, the log's before the
        // database's.
        var problem = DatabaseFiles.LogProblem(path) is { } log ? "its log file is not a database log: " + log : DatabaseFiles.WordDatabaseProblem(path);
        return problem == null ? null : $"The word database {path} cannot be used ({problem}). {Recover}";
    }

    private static int List(string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        // With no database in the data folder the packaged one is listed where it lies; listing
        // does not copy it over.
        var path = Path.Combine(dataDir, DatabaseFile);
        if (!File.Exists(path))
            path = Path.Combine(assetsDir, DatabaseFile);
        if (!File.Exists(path))
        {
            error.WriteLine($"No word database in the data folder or the packaged assets ({DatabaseFile}).");
            return Refused;
        }
        if (DatabaseProblem(path) is { } problem)
        {
            error.WriteLine(problem);
            return Refused;
        }
        foreach (var (name, words) in WordDatabaseBuilder.List(path))
            output.WriteLine($"{name}\t{words}");
        return 0;
    }

    /// <summary>
    /// Works in a fixed order: table name, file, import plan, then the database. A
    /// WordTableException from any of these steps ends as one "Refused:" line and code 2, so
    /// helpers can throw it without printing anything themselves.
    /// </summary>
    private static int Import(string file, string table, bool dryRun, string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        try
        {
            WordDatabaseBuilder.CheckName(table);
            if (!File.Exists(file))
            {
                error.WriteLine($"{file}: no such file");
                return Refused;
            }
            // Checked whole before the data folder is touched at all.
            var plan = WordImport.Plan(file, Dictionary(assetsDir, error));
            var database = Path.Combine(dataDir, DatabaseFile);
            if (dryRun)
            {
                // A dry run must not create the database, so it looks for a name clash in the one
                // a real import would start from: the data folder's, or else the packaged one.
                // Names are compared without regard to case, so "Animals" clashes with "animals".
                var existing = File.Exists(database) ? database : Path.Combine(assetsDir, DatabaseFile);
                if (File.Exists(existing) && WordDatabaseBuilder.List(existing).Any(t => string.Equals(t.Name, table, StringComparison.OrdinalIgnoreCase)))
                    throw new WordTableException($"table \"{table}\" already exists");
                Report(plan, file, output, preview: true);
                // The summary is worded for a finished import and is only reworded here. The
                // replacement needs the exact text "imported " in it; if that wording changes, a
                // dry run would claim to have imported.
                output.WriteLine("dry run, nothing changed: " + plan.Summary(table).Replace("imported ", "would import "));
                return 0;
            }
            // A missing database is copied from the packaged one, as the game's first start does.
            if (!File.Exists(database) && !CopyPackaged(assetsDir, database, error))
                return Refused;
            // Also run on a database just copied, since this checks the log file beside it as well
            // as the database.
            if (DatabaseProblem(database) is { } problem)
            {
                error.WriteLine("Refused: " + problem);
                return Refused;
            }
            // Applied before anything is reported, so a refusal thrown here is not preceded by
            // output that reads like success.
            WordImport.Apply(database, plan, table);
            Report(plan, file, output, preview: false);
            output.WriteLine(plan.Summary(table));
            return 0;
        }
        catch (WordTableException e)
        {
            error.WriteLine("Refused: " + e.Message);
            return Refused;
        }
    }

    /// <summary>
    /// Both databases are checked and all rows read before the target file is opened for writing,
    /// so a refusal up to that point leaves an existing FILE as it was.
    /// </summary>
    private static int Export(string table, string file, bool flashcards, string dataDir, string assetsDir, TextWriter output, TextWriter error)
    {
        var database = Path.Combine(dataDir, DatabaseFile);
        if (!File.Exists(database)) database = Path.Combine(assetsDir, DatabaseFile);
        if (DatabaseProblem(database) is { } problem)
        {
            error.WriteLine(problem);
            return Refused;
        }
        var user = Path.Combine(dataDir, Lexivane.Game.DataStore.LoadData.UserDataFile);
        if (DatabaseFiles.UserDatabaseProblem(user) is { } userProblem)
        {
            error.WriteLine($"The study records {user} cannot be read ({userProblem}). {Recover}");
            return Refused;
        }
        try
        {
            var rows = StudyExport.Read(database, user, table);
            if (flashcards) StudyExport.WriteFlashcards(file, rows);
            else StudyExport.WriteSheet(file, rows);
            // The first number counts all the rows and the second those with a study state: 50
            // words of which 12 have one gives "exported 50 words ... (12 studied)".
            output.WriteLine($"exported {rows.Count} words of {table} to {file} ({rows.Count(r => r.Study != null)} studied)");
            return 0;
        }
        catch (WordTableException e)
        {
            error.WriteLine("Refused: " + e.Message);
            return Refused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{file} cannot be written: {e.Message}");
            return Refused;
        }
    }

    /// <summary>The packaged dictionary; without one nothing is filled in, and the report says so.</summary>
    private static WordDictionary Dictionary(string assetsDir, TextWriter error)
    {
        // A missing dictionary is a notice, not a refusal: the import goes on with an empty one
        // and can still return 0. Words without a meaning in the file then end up in the plan's
        // LeftOut.
        var path = WordDictionary.PathIn(assetsDir);
        if (File.Exists(path)) return WordDictionary.Load(path);
        error.WriteLine($"No dictionary in the packaged assets ({WordDictionary.Folder}/{WordDictionary.FileName}): only what the file gives goes in.");
        return WordDictionary.Empty;
    }

    /// <summary>
    /// Shared by the dry run and the real import; only the dry run asks for the preview rows, while
    /// left-out words are listed in both.
    /// </summary>
    private static void Report(WordImportPlan plan, string file, TextWriter output, bool preview)
    {
        var form = plan.Form switch
        {
            WordListForm.PlainList => "a plain list",
            WordListForm.Flashcards => "a flashcard export",
            _ => "a table with a header line",
        };
        // The total is what was read, not what goes in: 12 words kept and 3 left out are reported
        // as 15.
        output.WriteLine($"{Path.GetFileName(file)}: read as {form}, {plan.Words.Count + plan.LeftOut.Count} words.");
        if (plan.IgnoredColumns.Count > 0)
            output.WriteLine("Columns not used: " + string.Join(", ", plan.IgnoredColumns));
        if (preview)
        {
            // The heading follows the shorter of the two, so a plan of 4 words says "First 4
            // words:" instead of promising 10.
            output.WriteLine($"First {Math.Min(PreviewRows, plan.Words.Count)} words:");
            foreach (var w in plan.Words.Take(PreviewRows))
                output.WriteLine($"  {w.word}\t{w.POS}\t{w.translation}\t{w.US_PS}\t{w.UK_PS}");
        }
        if (plan.LeftOut.Count > 0)
        {
            output.WriteLine("Left out, no meaning in the file or the dictionary:");
            foreach (var (line, word) in plan.LeftOut)
                output.WriteLine($"  line {line}: {word.word}");
        }
    }

    /// <summary>
    /// Gives false after printing the reason, and Import then refuses. The packaged database is
    /// checked before the target is begun, so a damaged one is not copied into the data folder.
    /// </summary>
    private static bool CopyPackaged(string assetsDir, string database, TextWriter error)
    {
        var packaged = Path.Combine(assetsDir, DatabaseFile);
        if (!File.Exists(packaged))
        {
            error.WriteLine($"No packaged word database to start from ({packaged}).");
            return false;
        }
        if (DatabaseFiles.WordDatabaseProblem(packaged) is { } problem)
        {
            error.WriteLine($"The packaged word database {packaged} cannot be used ({problem}); reinstall the game.");
            return false;
        }
        using var writer = Lexivane.Engine.AtomicFile.Begin(database);
        using (var input = File.OpenRead(packaged))
            input.CopyTo(writer.Stream);
        // Comes after the whole copy, so an exception while copying skips it and a partial
        // database is not committed.
        writer.Commit();
        return true;
    }
}
