namespace Lexivane.Game.Battle;

/// <summary>An integer 2D cell, used for the map camera bounds.</summary>
public readonly record struct Cell2(int x, int y);
