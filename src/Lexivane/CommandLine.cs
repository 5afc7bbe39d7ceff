using System.Globalization;

namespace Lexivane;

/// <summary>The options of the executable.</summary>
public sealed record CommandLine
{
    public string? DataDir { get; init; }
    public string? AssetsDir { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public bool Help { get; init; }

    /// <summary>Arguments after a command word (e.g. "words list").</summary>
    public string[] Command { get; init; } = [];

    public const string Usage = """
        Usage: Lexivane [options]
               Lexivane [options] words list
               Lexivane [options] words import FILE.tsv --table NAME

        Options:
          --data-dir DIR     where the game keeps its data (default: $LEXIVANE_DATA_DIR,
                             else $XDG_DATA_HOME/Lexivane, else ~/.local/share/Lexivane)
          --assets-dir DIR   the packaged assets (default: the assets folder beside the program)
          --headless         run without a window
          --frames N         run N frames, then quit as the close button would
          --screenshot FILE  with --frames: save the last frame as a PNG file (window only)
          --seed N           seed of the random numbers
          --help             show this text
        """;

    /// <summary>Parses the arguments, or gives the reason they are wrong.</summary>
    public static CommandLine Parse(string[] args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--data-dir": result = result with { DataDir = Value() }; break;
                    case "--assets-dir": result = result with { AssetsDir = Value() }; break;
                    case "--headless": result = result with { Headless = true }; break;
                    case "--frames": result = result with { Frames = Positive(a, Value()) }; break;
                    case "--screenshot": result = result with { Screenshot = Value() }; break;
                    case "--seed": result = result with { Seed = int.Parse(Value(), CultureInfo.InvariantCulture) }; break;
                    case "--help" or "-h": result = result with { Help = true }; break;
                    case "words":
                        return CommandWithOptions(result, args[i..], ref error);
                    default:
                        error = $"unknown option: {a}";
                        return result;
                }
            }
            catch (FormatException e)
            {
                error = e.Message.StartsWith("--", StringComparison.Ordinal) ? e.Message : $"{a}: not a number";
                return result;
            }
        }
        if (result.Screenshot != null && result.Frames == null) error = "--screenshot needs --frames N";
        return result;
    }

    // Folder options may also follow the command ("words list --data-dir D").
    private static CommandLine CommandWithOptions(CommandLine result, string[] rest, ref string? error)
    {
        var command = new List<string>();
        for (var i = 0; i < rest.Length; i++)
        {
            if (rest[i] is "--data-dir" or "--assets-dir")
            {
                if (i + 1 >= rest.Length)
                {
                    error = $"{rest[i]} needs a value";
                    return result;
                }
                result = rest[i] == "--data-dir" ? result with { DataDir = rest[++i] } : result with { AssetsDir = rest[++i] };
            }
            else command.Add(rest[i]);
        }
        return result with { Command = [.. command] };
    }

    private static long Positive(string option, string value) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{option} needs a whole number above 0");
}
