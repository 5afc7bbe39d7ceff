using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// A grid of cells anchored at its object's world position, each cell holding a tile or nothing.
/// Cell (0, 0) spans from the origin to one cell size up and to the right (world y points up).
/// </summary>
public sealed class TileMap : Component, IColorTarget
{
    private readonly Dictionary<Cell, Tile> _tiles = [];

    public Vector3 CellSize { get; set; } = Vector3.One;
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }

    public IReadOnlyDictionary<Cell, Tile> Tiles => _tiles;

    public Tile? GetTile(Cell cell) => _tiles.GetValueOrDefault(cell);

    public bool HasTile(Cell cell) => _tiles.ContainsKey(cell);

    /// <summary>Paints the tile into the cell; null empties it.</summary>
    public void SetTile(Cell cell, Tile? tile)
    {
        if (tile == null) _tiles.Remove(cell);
        else _tiles[cell] = tile;
    }

    public void ClearAllTiles() => _tiles.Clear();

    /// <summary>The size of one cell in world units, with the object's scale.</summary>
    public Vector3 WorldCellSize => CellSize * SceneObject.WorldScale;

    /// <summary>The cell that holds the world point; points on a cell's lower or left edge belong to it.</summary>
    public Cell WorldToCell(Vector3 world)
    {
        var local = (world - SceneObject.WorldPosition) / WorldCellSize;
        return new Cell(Floor(local.X), Floor(local.Y), Floor(local.Z));
    }

    public Cell WorldToCell(Vector2 world) => WorldToCell(new Vector3(world, SceneObject.WorldPosition.Z));

    /// <summary>The world point of the cell's lower-left corner.</summary>
    public Vector3 CellToWorld(Cell cell) =>
        SceneObject.WorldPosition + new Vector3(cell.X, cell.Y, cell.Z) * WorldCellSize;

    public Vector3 GetCellCenterWorld(Cell cell) =>
        CellToWorld(cell) + new Vector3(0.5f, 0.5f, 0) * WorldCellSize;

    // A tiny epsilon keeps a point computed as exactly k cells from rounding into cell k - 1.
    private static int Floor(float v) => (int)MathF.Floor(v + 1e-5f);
}
