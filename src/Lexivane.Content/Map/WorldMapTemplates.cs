/*
 * Register stores one template per map, whose delegate calls Build for that map's list. Build lays
 * the ground, then the checkpoint tiles, then the dotted ways, whose ends are read from the
 * checkpoint tile map. Sorting orders stack them: ground 0, dots 1, checkpoints 2.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Map;

namespace Lexivane.Content;

/// <summary>
/// The world-map sceneries, one template per map named by its <c>map</c> field: the ground of its
/// layout (with a border of its outer terrain so panning never shows the void), the ways between
/// checkpoints, and under "Check" the tile map of checkpoints with their authored tiles.
/// </summary>
public static class WorldMapTemplates
{
    /// <summary>Rings of border terrain around a layout.</summary>
    public const int Border = 6;

    /// <summary>
    /// Shared by the maps built here; the sprite is set in Build, since the marker art belongs to
    /// the running world.
    /// </summary>
    public static readonly Tile Locked = new(MapPositionSelect.UnOpen);
    public static readonly Tile FirstOpen = new(MapPositionSelect.Open);

    public static void Register(TemplateRegistry templates, IEnumerable<MapCheckpointList> maps)
    {
        foreach (var map in maps)
            templates.Register(new ObjectTemplate(map.map, () => Build(map)));
    }

    public static SceneObject Build(MapCheckpointList list)
    {
        Locked.Sprite = MapArt.Marker(MapArt.Locked);
        FirstOpen.Sprite = MapArt.Marker(MapArt.Opened);

        var root = new SceneObject(list.map);
        var ground = new SceneObject("Ground", root).AddComponent(NewMap(0));
        var tiles = new Dictionary<string, Tile>(StringComparer.Ordinal);
        // One tile per name within a build, made at first use; a name without art throws from
        // MapArt.Get.
        Tile TileOf(string name) => tiles.TryGetValue(name, out var t) ? t : tiles[name] = new Tile(name, MapArt.Get(name));

        var cells = list.layout.GroundTiles().ToList();
        // An empty layout gets no border, and Min and Max would throw on it. The border takes the
        // tile of the first cell listed. Columns 0 to 9, for example, are filled from -6 to 15.
        if (cells.Count > 0)
        {
            var border = TileOf(cells[0].tile);
            var (x0, x1) = (cells.Min(c => c.cell.X) - Border, cells.Max(c => c.cell.X) + Border);
            var (y0, y1) = (cells.Min(c => c.cell.Y) - Border, cells.Max(c => c.cell.Y) + Border);
            for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                ground.SetTile(new Cell(x, y), border);
        }
        // Must follow the border fill, which also covers the layout's own cells; these calls
        // overwrite it there.
        foreach (var (cell, name) in cells) ground.SetTile(cell, TileOf(name));

        var check = new SceneObject("Check", root);
        var checkpoints = new SceneObject("Checkpoints", check).AddComponent(NewMap(2));
        // Any tile name other than UnOpen gets the open marker.
        foreach (var (cell, tile) in list.CheckpointTiles())
            checkpoints.SetTile(cell, tile == MapPositionSelect.UnOpen ? Locked : FirstOpen);

        var paths = new SceneObject("Paths", root).AddComponent<CheckpointPaths>();
        var known = list.point.Select(p => p.Cell).ToHashSet();
        // A point whose parent is not itself a point of this map, or is the point itself, gets no
        // way.
        foreach (var entry in list.point.Where(p => known.Contains(p.parent) && p.parent != p.Cell))
            paths.segments.Add(Way(paths.SceneObject, checkpoints, entry.parent, entry.Cell));
        paths.openColor = Color.FromBytes(255, 244, 214);
        paths.lockedColor = Color.FromBytes(40, 34, 30, 130);
        // Comes last, once the segments, both colours and the checkpoint tiles it is given are in
        // place.
        paths.Repaint(checkpoints);
        return root;
    }

    private static TileMap NewMap(int order) => new() { CellSize = Vector3.One, Layout = CellLayout.HexOddQ, SortingOrder = order };

    /// <summary>Dots from the parent's centre to the child's, leaving the markers themselves clear.</summary>
    private static PathSegment Way(SceneObject parent, TileMap map, Cell from, Cell to)
    {
        var a = map.GetCellCenterWorld(from);
        var b = map.GetCellCenterWorld(to);
        var length = Vector3.Distance(a, b);
        // Rounding down keeps the dots at least 0.22 apart. A length of 2 gives 9 steps of about
        // 0.222; dots 1 and 8 lie within 0.4 of an end and are skipped, so 2 to 7 remain. Below a
        // length of 0.8 no dot is left, yet the segment is still returned.
        var count = Math.Max(1, (int)(length / 0.22f));
        var dots = new List<SpriteRenderer>();
        for (var i = 1; i < count; i++)
        {
            var t = i / (float)count;
            if (t * length < 0.4f || (1 - t) * length < 0.4f) continue;
            var dot = new SceneObject($"Dot {from}-{to} {i}", parent) { LocalPosition = Vector3.Lerp(a, b, t) };
            dots.Add(dot.AddComponent(new SpriteRenderer { Sprite = MapArt.Get(MapArt.PathDot), SortingOrder = 1 }));
        }
        return new PathSegment(from, to, dots);
    }
}
