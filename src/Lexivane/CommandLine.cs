using System.Globalization;

namespace Lexivane;

/// <summary>The options of the executable. A new option is one line in <see cref="Options"/> and one property.</summary>
public sealed record CommandLine
{
    public string? DataDir { get; init; }
    public string? AssetsDir { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>The game plays itself as a learner right with this probability.</summary>
    public double? Autoplay { get; init; }

    /// <summary>The moment the game's calendar starts at (it runs on from there), to try schedules across days.</summary>
    public DateTimeOffset? Now { get; init; }

    /// <summary>One line of frame-time figures on standard output at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>One line of start-up figures (what each part of the start took) on standard output once the second frame of play is shown.</summary>
    public bool StartupStats { get; init; }

    /// <summary>Show the first-start guide in a headless run too (the window always shows it).</summary>
    public bool Guide { get; init; }

    /// <summary>Arguments after a command word (e.g. "words list").</summary>
    public string[] Command { get; init; } = [];

    public const string Usage = """
        Usage: Lexivane [options]
               Lexivane [options] words list
               Lexivane [options] words import FILE --table NAME [--dry-run]
               Lexivane [options] words export --table NAME FILE [--format flashcards]
               Lexivane [options] words quiz-sample --table NAME [--count N] [--seed S] [--kind first|second|third|fourth]
               Lexivane [options] backup FILE.zip
               Lexivane [options] restore FILE.zip
               Lexivane [options] balance [--accuracy P] [--battles N]

        Options:
          --data-dir DIR     where the game keeps its data (default: $LEXIVANE_DATA_DIR,
                             else $XDG_DATA_HOME/Lexivane, else ~/.local/share/Lexivane)
          --assets-dir DIR   the packaged assets (default: the assets folder beside the program)
          --headless         run without a window
          --frames N         run N frames, then quit as the close button would
          --screenshot FILE  with --frames: save the last frame as a PNG file (window only)
          --seed N           seed of the random numbers
          --autoplay P       the game plays itself, answering right with probability P (0 to 1)
          --now ISO-8601     start the game's calendar at that moment (e.g. 2027-01-08T09:00:00Z;
                             without an offset the time is UTC); it runs on from there
          --frame-stats      on quitting, print the frame times (p50, p95, p99 in ms) and peak memory
          --startup-stats    once play has begun, print what each part of the start took (ms)
          --guide            with --headless: show the first-start guide as the window does
          --version          print the version
          --help             show this text
        """;

    private static readonly OptionTable<CommandLine> Options = new OptionTable<CommandLine>()
        .Value("--data-dir", (c, v) => c with { DataDir = NotEmpty("--data-dir", v) })
        .Value("--assets-dir", (c, v) => c with { AssetsDir = NotEmpty("--assets-dir", v) })
        .Flag("--headless", c => c with { Headless = true })
        .Value("--frames", (c, v) => c with { Frames = Positive("--frames", v) })
        .Value("--screenshot", (c, v) => c with { Screenshot = Png("--screenshot", v) })
        .Value("--seed", (c, v) => c with { Seed = Int32("--seed", v) })
        .Value("--autoplay", (c, v) => c with { Autoplay = Probability("--autoplay", v) })
        .Value("--now", (c, v) => c with { Now = Moment("--now", v) })
        .Flag("--frame-stats", c => c with { FrameStats = true })
        .Flag("--startup-stats", c => c with { StartupStats = true })
        .Flag("--guide", c => c with { Guide = true })
        .Flag("--version", c => c with { Version = true })
        .Flag("--help", c => c with { Help = true })
        .Flag("-h", c => c with { Help = true });

    // Options that may also follow a command word ("words list --data-dir D"); the rest is the command's.
    private static readonly OptionTable<CommandLine> FolderOptions = Options.Only("--data-dir", "--assets-dir");

    private static readonly string[] Commands = ["words", "balance", "backup", "restore"];

    /// <summary>Parses the arguments, or gives the reason they are wrong.</summary>
    public static CommandLine Parse(string[] args, out string? error)
    {
        var parse = Options.Parse(args, new CommandLine(), stopAt: Commands.Contains);
        if (parse.Rest is [var command, .. var rest])
        {
            parse = FolderOptions.Parse(rest, parse.Value, keepUnknown: true);
            parse = parse with { Value = parse.Value with { Command = [command, .. parse.Rest] } };
        }
        var result = parse.Value;
        error = parse.Error?.Describe();
        if (error == null && result.Screenshot != null && result.Frames == null) error = "--screenshot needs --frames N";
        return result;
    }

    /// <summary>A probability from 0 to 1, as a learner's accuracy.</summary>
    public static double Probability(string option, string value) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 1
            ? p
            : throw new FormatException($"{option} needs a number from 0 to 1, such as 0.8");

    private static DateTimeOffset Moment(string option, string value) =>
        DateTimeOffset.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var moment)
        && value.Trim().Length >= 10 && char.IsAsciiDigit(value.Trim()[0])
            ? moment
            : throw new FormatException($"{option} needs a moment in ISO-8601 form, such as 2027-01-08T09:00:00Z");

    private static string NotEmpty(string option, string value) =>
        value.Trim().Length > 0 ? value : throw new FormatException($"{option} needs a folder, not an empty name");

    private static long Positive(string option, string value) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{option} needs a whole number above 0");

    private static int Int32(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{option} needs a whole number from {int.MinValue} to {int.MaxValue}");

    // The screenshot is always written as PNG, so the name must say so.
    private static string Png(string option, string value)
    {
        if (value.Trim().Length == 0) throw new FormatException($"{option} needs a file name, not an empty one");
        if (!string.Equals(Path.GetExtension(value), ".png", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"{option} saves a PNG file: give a name ending in .png, not \"{Path.GetFileName(value)}\"");
        return value;
    }
}
