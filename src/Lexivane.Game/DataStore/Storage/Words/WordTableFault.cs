namespace Lexivane.Game.DataStore.Storage;

/// <summary>One bad row of a word table file, with its 1-based line number.</summary>
public sealed record WordTableFault(string File, int Line, string Fault)
{
    public override string ToString() => $"{File}:{Line}: {Fault}";
}
