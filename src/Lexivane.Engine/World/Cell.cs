namespace Lexivane.Engine;

/// <summary>An integer cell of a tile map.</summary>
public readonly record struct Cell(int X, int Y, int Z = 0)
{
    public override string ToString() => $"({X}, {Y}, {Z})";
}
