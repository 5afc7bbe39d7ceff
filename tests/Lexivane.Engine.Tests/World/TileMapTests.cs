using System.Numerics;

namespace Lexivane.Engine.Tests.World;

public sealed class TileMapTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    private static TileMap Map(Vector3 origin, float cell)
    {
        var obj = SceneObject.CreateInWorld("map");
        obj.LocalPosition = origin;
        return obj.AddComponent(new TileMap { CellSize = new Vector3(cell, cell, 1) });
    }

    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(0.99f, 0.99f, 0, 0)]
    [InlineData(1f, 1f, 1, 1)]        // the lower-left edge belongs to the cell
    [InlineData(-0.01f, 0.5f, -1, 0)] // just left of the origin is cell -1, not 0
    [InlineData(-1f, -1f, -1, -1)]
    [InlineData(-1.01f, -2.5f, -2, -3)]
    public void World_to_cell_floors_towards_minus_infinity(float x, float y, int cx, int cy)
    {
        var map = Map(Vector3.Zero, 1);
        Assert.Equal(new Cell(cx, cy), map.WorldToCell(new Vector2(x, y)));
    }

    [Fact]
    public void An_offset_scaled_map_converts_both_ways_and_round_trips_every_cell()
    {
        var map = Map(new Vector3(1, 2, 0), 0.32f);
        map.SceneObject.LocalScale = new Vector3(2, 2, 1); // cells of 0.64 world units
        Assert.Equal(new Cell(0, 0), map.WorldToCell(new Vector2(1, 2)));
        Assert.Equal(new Cell(-1, -1), map.WorldToCell(new Vector2(0.99f, 1.99f)));
        Assert.Equal(new Vector3(1 + 3 * 0.64f, 2 - 2 * 0.64f, 0), map.CellToWorld(new Cell(3, -2)));
        for (var x = -20; x <= 20; x++)
            for (var y = -20; y <= 20; y++)
            {
                var cell = new Cell(x, y);
                Assert.Equal(cell, map.WorldToCell(map.CellToWorld(cell)));
                Assert.Equal(cell, map.WorldToCell(map.GetCellCenterWorld(cell)));
            }
    }

    [Fact]
    public void Tiles_are_kept_per_cell_including_depth_and_can_be_removed_or_cleared()
    {
        var map = Map(Vector3.Zero, 1);
        var open = new Tile("Open");
        map.SetTile(new Cell(2, -3), open);
        map.SetTile(new Cell(2, -3, 1), new Tile("UnOpen"));
        Assert.Same(open, map.GetTile(new Cell(2, -3)));
        Assert.Equal("UnOpen", map.GetTile(new Cell(2, -3, 1))!.Name);
        Assert.Null(map.GetTile(new Cell(-3, 2)));
        map.SetTile(new Cell(2, -3), null);
        Assert.False(map.HasTile(new Cell(2, -3)));
        map.ClearAllTiles();
        Assert.Empty(map.Tiles);
    }

    // Hex art: 72 × 72 pixel hexes at 100 pixels per unit, the picture's row 0 starting at the map's top.
    private static TileMap HexMap()
    {
        var map = Map(Vector3.Zero, 0.72f);
        map.Layout = CellLayout.HexOddQ;
        return map;
    }

    /// <summary>A pixel of the hex art (y down, the top-left of cell (0, 0)'s box at 0, 0) as a world point.</summary>
    private static Vector2 ArtPixel(float px, float py) => new(px / 100f, (72 - py) / 100f);

    [Theory]
    [InlineData(36f, 36f, 0, 0)]     // centres
    [InlineData(90f, 72f, 1, 0)]     // odd column: half a cell lower
    [InlineData(144f, 108f, 2, -1)]
    [InlineData(198f, 216f, 3, -2)]
    [InlineData(90f, 10f, 1, 1)]     // the odd column's cell above
    [InlineData(62f, 53.5f, 0, 0)]   // either side of the slanted edge from (72, 36) to (54, 72)
    [InlineData(64f, 54.5f, 1, 0)]   // inside (0, 0)'s box, but in the next column's hex
    [InlineData(2f, 2f, -1, 1)]      // a corner of (0, 0)'s box belongs to the hex up and left
    [InlineData(17.5f, 3f, 0, 0)]    // just inside the slanted edge from (0, 36) to (18, 0)
    [InlineData(36f, 71f, 0, 0)]     // either side of the flat bottom edge
    [InlineData(36f, 73f, 0, -1)]
    [InlineData(-20f, 50f, -1, 0)]   // left of the origin: the odd column -1, shifted down
    public void Hex_world_to_cell_follows_the_hexagon_not_its_box(float px, float py, int cx, int cy)
    {
        Assert.Equal(new Cell(cx, cy), HexMap().WorldToCell(ArtPixel(px, py)));
    }

    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, 54f, 36f)]
    [InlineData(2, -3, 108f, 216f)]
    [InlineData(-1, 2, -54f, -108f)]
    public void Hex_cells_lie_where_the_art_lays_them(int cx, int cy, float left, float top)
    {
        var map = HexMap();
        var corner = map.CellBoxCorner(new Cell(cx, cy));
        Assert.Equal(left, corner.X * 100, 2);
        Assert.Equal(top, 72 - (corner.Y + 0.72f) * 100, 2);
        Assert.Equal(map.GetCellCenterWorld(new Cell(cx, cy)), map.CellToWorld(new Cell(cx, cy)));
    }

    [Fact]
    public void An_offset_scaled_hex_map_round_trips_every_cell_and_points_near_its_centre()
    {
        var map = Map(new Vector3(-3, 5, 0), 0.36f);
        map.Layout = CellLayout.HexOddQ;
        map.SceneObject.LocalScale = new Vector3(2, 2, 1);
        for (var x = -15; x <= 15; x++)
            for (var y = -15; y <= 15; y++)
            {
                var cell = new Cell(x, y);
                var c = map.CellToWorld(cell);
                Assert.Equal(cell, map.WorldToCell(c));
                // The inscribed circle of a 0.72-wide, 0.72-high hex has a radius above 0.31.
                foreach (var (dx, dy) in new[] { (0.3f, 0f), (-0.3f, 0f), (0f, 0.3f), (0f, -0.3f), (0.2f, 0.2f), (-0.2f, -0.2f) })
                    Assert.Equal(cell, map.WorldToCell(new Vector3(c.X + dx, c.Y + dy, 0)));
            }
    }
}
