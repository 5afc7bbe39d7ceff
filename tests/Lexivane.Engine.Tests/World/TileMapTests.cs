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
}
