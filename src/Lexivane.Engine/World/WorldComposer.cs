using System.Drawing;
using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// Draws the world through each active camera in depth order: the tile maps and sprite renderers whose
/// layer the camera renders, by sorting order and then tree order, as sprite commands on the canvas.
/// </summary>
public static class WorldComposer
{
    private static readonly RectangleF Canvas = new(0, 0, Camera.CanvasWidth, Camera.CanvasHeight);

    // Reused frame after frame (a world composes on its own thread, one frame at a time), so
    // sorting what a camera draws allocates nothing.
    [ThreadStatic] private static List<(int Order, int Index, Component Drawable)>? t_seen;

    public static void Compose(EngineRuntime world, DrawList list)
    {
        var cameras = Camera.ActiveCameras(world);
        if (cameras.Count == 0) return;
        var seen = t_seen ??= [];
        foreach (var camera in cameras)
        {
            if (camera.ClearColor is { } clear) list.Add(new FillRectCommand(Canvas, clear));
            // Sprite renderers and tile maps that are live and on the camera's layers, by sorting order, then tree order.
            seen.Clear();
            foreach (var obj in world.ActiveObjects())
            {
                if (!camera.Renders(obj.Layer)) continue;
                foreach (var c in obj.Components)
                    if (c.IsActiveAndEnabled && c is SpriteRenderer { Sprite: not null } or TileMap) seen.Add((Order(c), seen.Count, c));
            }
            seen.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
            foreach (var (_, _, d) in seen)
            {
                if (d is SpriteRenderer sr) DrawSprite(camera, sr, list);
                else if (d is TileMap map) DrawTiles(camera, map, list);
            }
        }
        seen.Clear();
    }

    private static int Order(Component c) => c is SpriteRenderer s ? s.SortingOrder : ((TileMap)c).SortingOrder;

    private static void DrawSprite(Camera camera, SpriteRenderer r, DrawList list)
    {
        var sprite = r.Sprite!;
        var pos = r.SceneObject.WorldPosition;
        var scale = r.SceneObject.WorldScale;
        var flipX = scale.X < 0 ^ r.FlipX;
        var flipY = scale.Y < 0 ^ r.FlipY;
        var w = sprite.WorldSize.X * MathF.Abs(scale.X);
        var h = sprite.WorldSize.Y * MathF.Abs(scale.Y);
        // The pivot is measured from the picture's top-left corner; mirroring turns the picture around it.
        var px = flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        var py = flipY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y;
        var rect = CanvasRect(camera, pos.X - px * w, pos.Y + py * h, pos.Z, w, h);
        if (rect.IntersectsWith(Canvas)) list.Add(new SpriteCommand(sprite, rect, r.Color * camera.Tint, FlipX: flipX, FlipY: flipY));
    }

    private static void DrawTiles(Camera camera, TileMap map, DrawList list)
    {
        var size = map.WorldCellSize;
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        // Back rows first, so art that rises above its cell (trees, hills) overlaps the row behind it.
        foreach (var (cell, tile) in map.Tiles.OrderBy(t => t.Key.Z).ThenByDescending(t => map.GetCellCenterWorld(t.Key).Y).ThenBy(t => t.Key.X))
        {
            if (tile.Sprite == null) continue;
            var corner = map.CellBoxCorner(cell);
            var rect = CanvasRect(camera, Math.Min(corner.X, corner.X + size.X), Math.Max(corner.Y, corner.Y + size.Y), corner.Z, w, h);
            if (rect.IntersectsWith(Canvas)) list.Add(new SpriteCommand(tile.Sprite, rect, map.Color * tile.Color * camera.Tint));
        }
    }

    /// <summary>A world rectangle given by its top-left corner (world y up) as a canvas rectangle.</summary>
    private static RectangleF CanvasRect(Camera camera, float left, float top, float z, float width, float height)
    {
        var topLeft = camera.WorldToScreen(new Vector3(left, top, z));
        return new RectangleF(topLeft.X, topLeft.Y, width * camera.PixelsPerUnit, height * camera.PixelsPerUnit);
    }
}
