namespace Lexivane.Game.DataStore.Storage;

/// <summary>A word table file or table name that was refused as a whole.</summary>
public sealed class WordTableException : Exception
{
    // A message naming every fault would drown a badly broken file; the list keeps them all.
    private const int FaultsInMessage = 10;

    public IReadOnlyList<WordTableFault> Faults { get; }

    public WordTableException(string message)
        : base(message)
    {
        Faults = [];
    }

    public WordTableException(string message, Exception inner)
        : base(message, inner)
    {
        Faults = [];
    }

    public WordTableException(IReadOnlyList<WordTableFault> faults)
        : base(Describe(faults))
    {
        Faults = faults;
    }

    private static string Describe(IReadOnlyList<WordTableFault> faults)
    {
        var lines = faults.Take(FaultsInMessage).Select(f => f.ToString()).ToList();
        if (faults.Count > FaultsInMessage)
            lines.Add($"... and {faults.Count - FaultsInMessage} more faults");
        return string.Join(Environment.NewLine, lines);
    }
}
