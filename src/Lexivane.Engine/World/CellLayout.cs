namespace Lexivane.Engine;

/// <summary>How a tile map lays its cells out in the world.</summary>
public enum CellLayout
{
    /// <summary>Rectangles of one cell size; cell (0, 0) spans from the origin up and to the right.</summary>
    Square,

    /// <summary>
    /// Flat-topped hexes in columns, odd columns shifted down by half a cell ("odd-q"). The cell size is
    /// the hex's bounding box: columns are three quarters of its width apart and rows one height apart,
    /// so 72 × 72 hex art laid at x = col × 54, y = row × 72 (+36 on odd columns) in pixels fits it
    /// exactly. Cell y grows upwards like the world, so a picture's row r is cell y = −r.
    /// </summary>
    HexOddQ,
}
