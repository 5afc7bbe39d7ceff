namespace Lexivane;

/// <summary>
/// The one parser of arguments, for the executable, its commands and the benches: a table of
/// options, each a flag or an option with a value, that builds an immutable record of what was
/// given. A bad value is a <see cref="FormatException"/> from the option's own function; what went
/// wrong comes back as an <see cref="OptionError"/>, which each command words as it always has.
/// </summary>
public sealed class OptionTable<T>
{
    private readonly List<Option> _options;

    public OptionTable() => _options = [];

    private OptionTable(List<Option> options, bool onceEach)
    {
        _options = options;
        OnceEach = onceEach;
    }

    private sealed record Option(string Name, bool TakesValue, Func<T, string, T> Apply);

    /// <summary>An option with a value given twice is refused: which of the two was meant?</summary>
    public bool OnceEach { get; init; }

    public OptionTable<T> Flag(string name, Func<T, T> apply)
    {
        _options.Add(new Option(name, false, (t, _) => apply(t)));
        return this;
    }

    /// <param name="apply">Sets the value; throws <see cref="FormatException"/> with the message to show when it is wrong.</param>
    public OptionTable<T> Value(string name, Func<T, string, T> apply)
    {
        _options.Add(new Option(name, true, apply));
        return this;
    }

    /// <summary>The same table with only the named options.</summary>
    public OptionTable<T> Only(params string[] names) => new([.. _options.Where(o => names.Contains(o.Name))], OnceEach);

    /// <summary>
    /// Reads the arguments from left to right. An argument that is no option is a positional one:
    /// up to <paramref name="positionals"/> are kept in <see cref="OptionParse{T}.Rest"/>, in order.
    /// </summary>
    /// <param name="stopAt">A positional argument that starts a command: it and all after it are kept in Rest unread.</param>
    /// <param name="keepUnknown">Unknown options and any positional argument are kept in Rest rather than refused.</param>
    public OptionParse<T> Parse(IReadOnlyList<string> args, T start, int positionals = 0, Func<string, bool>? stopAt = null,
        bool keepUnknown = false)
    {
        var result = start;
        var rest = new List<string>();
        var given = new HashSet<string>();
        OptionParse<T> Failed(OptionProblem problem, string token, string? value, string? message = null) =>
            new(result, [.. rest], new OptionError(problem, token, value, message));

        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            var next = i + 1 < args.Count ? args[i + 1] : null;
            var option = _options.FirstOrDefault(o => o.Name == a);
            if (option == null)
            {
                if (stopAt?.Invoke(a) == true)
                {
                    rest.AddRange(args.Skip(i));
                    break;
                }
                if (keepUnknown || (!a.StartsWith("--", StringComparison.Ordinal) && rest.Count < positionals))
                {
                    rest.Add(a);
                    continue;
                }
                return Failed(OptionProblem.Unknown, a, next);
            }
            if (!option.TakesValue)
            {
                result = option.Apply(result, "");
                continue;
            }
            if (next == null) return Failed(OptionProblem.NoValue, a, null);
            i++;
            if (!given.Add(a) && OnceEach) return Failed(OptionProblem.Repeated, a, next);
            try
            {
                result = option.Apply(result, next);
            }
            catch (FormatException e)
            {
                return Failed(OptionProblem.BadValue, a, next, e.Message);
            }
        }
        return new OptionParse<T>(result, [.. rest], null);
    }
}

public enum OptionProblem
{
    /// <summary>Not an option of the table, or a positional argument too many.</summary>
    Unknown,
    NoValue,
    BadValue,
    Repeated,
}

/// <param name="Token">The argument that is wrong.</param>
/// <param name="Value">Its value; for an unknown argument the one after it, if any.</param>
/// <param name="Message">For a bad value: what the option's function said is wrong.</param>
public sealed record OptionError(OptionProblem Problem, string Token, string? Value, string? Message)
{
    /// <summary>The executable's wording, for a caller with none of its own.</summary>
    public string Describe() => Problem switch
    {
        OptionProblem.Unknown => $"unknown option: {Token}",
        OptionProblem.NoValue => $"{Token} needs a value",
        OptionProblem.Repeated => $"{Token} is given twice",
        _ => Message ?? $"{Token}: not understood",
    };
}

/// <param name="Rest">The positional arguments kept, in order (with <c>stopAt</c>: the command and what follows it).</param>
public sealed record OptionParse<T>(T Value, string[] Rest, OptionError? Error);
