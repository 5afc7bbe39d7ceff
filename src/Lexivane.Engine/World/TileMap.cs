using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// A grid of cells anchored at its object's world position, each cell holding a tile or nothing.
/// In either layout the bounding box of cell (0, 0) spans from the origin to one cell size up and to
/// the right (world y points up); see <see cref="CellLayout"/> for how the other cells follow.
/// </summary>
public sealed class TileMap : Component, IColorTarget
{
    private readonly Dictionary<Cell, Tile> _tiles = [];

    public Vector3 CellSize { get; set; } = Vector3.One;
    public CellLayout Layout { get; set; } = CellLayout.Square;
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

    /// <summary>
    /// The cell that holds the world point. Square cells own their lower and left edges; a point inside
    /// a hex belongs to that hex (by the hexagon itself, not its bounding box).
    /// </summary>
    public Cell WorldToCell(Vector3 world)
    {
        var local = (world - SceneObject.WorldPosition) / WorldCellSize;
        var z = Floor(local.Z);
        if (Layout == CellLayout.HexOddQ) return HexAt(local.X, local.Y, z);
        return new Cell(Floor(local.X), Floor(local.Y), z);
    }

    public Cell WorldToCell(Vector2 world) => WorldToCell(new Vector3(world, SceneObject.WorldPosition.Z));

    /// <summary>
    /// The world point of the cell: the lower-left corner of a square cell, the centre of a hex
    /// (a hex has no corner that stands for the cell).
    /// </summary>
    public Vector3 CellToWorld(Cell cell) =>
        Layout == CellLayout.HexOddQ ? GetCellCenterWorld(cell) : SceneObject.WorldPosition + new Vector3(cell.X, cell.Y, cell.Z) * WorldCellSize;

    public Vector3 GetCellCenterWorld(Cell cell) =>
        SceneObject.WorldPosition + LocalCenter(cell) * WorldCellSize;

    /// <summary>The world point of the lower-left corner of the cell's bounding box (where its tile picture goes).</summary>
    public Vector3 CellBoxCorner(Cell cell) =>
        GetCellCenterWorld(cell) - new Vector3(0.5f, 0.5f, 0) * WorldCellSize;

    /// <summary>The cell's centre in cell units from the map's origin.</summary>
    private Vector3 LocalCenter(Cell cell)
    {
        if (Layout != CellLayout.HexOddQ) return new Vector3(cell.X + 0.5f, cell.Y + 0.5f, cell.Z);
        var shift = (cell.X & 1) == 1 ? 0.5f : 0f;
        return new Vector3(cell.X * 0.75f + 0.5f, cell.Y + 0.5f - shift, cell.Z);
    }

    // The hexes of a box-sized grid are a regular hex tiling squashed along y; in the unsquashed space
    // each hex is exactly the set of points nearest to its centre, so the nearest centre decides.
    private static readonly double Unsquash = Math.Sqrt(3) / 2;

    private static Cell HexAt(float x, float y, int z)
    {
        var column = (int)Math.Floor(x / 0.75);
        Cell best = default;
        var bestDistance = double.MaxValue;
        for (var c = column - 1; c <= column + 1; c++)
        {
            var shift = (c & 1) == 1 ? 0.5 : 0.0;
            var row = (int)Math.Floor(y + shift);
            for (var r = row - 1; r <= row + 1; r++)
            {
                var dx = x - (c * 0.75 + 0.5);
                var dy = (y - (r + 0.5 - shift)) * Unsquash;
                var d = dx * dx + dy * dy;
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = new Cell(c, r, z);
                }
            }
        }
        return best;
    }

    // A tiny epsilon keeps a point computed as exactly k cells from rounding into cell k - 1.
    private static int Floor(float v) => (int)MathF.Floor(v + 1e-5f);
}
