namespace Lexivane.Game.Battle;

/// <summary>An integer tile-map cell.</summary>
public readonly record struct Cell(int x, int y, int z)
{
    public override string ToString() => $"({x}, {y}, {z})";
}
