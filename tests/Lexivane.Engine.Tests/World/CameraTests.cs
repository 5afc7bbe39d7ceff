/*
 * Checks how world objects are projected onto the canvas and how canvas points are turned back
 * into world points, along with draw order, culling and click routing. Tests build their scene
 * with MakeCamera and MakeSprite, then either inspect the sprite commands WorldComposer yields or
 * send a canvas point through WorldInput. The expected numbers rest on a 1280 × 720 canvas and an
 * orthographic size that is half the view's height in world units. xUnit creates a new instance
 * per test, so objects never carry over from one TestWorld to the next.
 */
using System.Numerics;

namespace Lexivane.Engine.Tests.World;

public sealed class CameraTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    // 100 × 100 pixels at 100 pixels per unit: one world unit square, pivot at the centre.
    private static readonly Sprite Square = new(Picture.Solid(100, 100, Color.White), name: "square");

    /// <summary>
    /// A mask of -1 has every bit set and so takes in all layers; layer n is bit 1 &lt;&lt; n.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 at, float size = 5, int mask = -1, float depth = 0)
    {
        var obj = SceneObject.CreateInWorld(name);
        obj.LocalPosition = at;
        return obj.AddComponent(new Camera { OrthographicSize = size, CullingMask = mask, Depth = depth });
    }

    private static SpriteRenderer MakeSprite(string name, Vector3 at, int layer = 0, int order = 0)
    {
        var obj = SceneObject.CreateInWorld(name);
        obj.LocalPosition = at;
        obj.Layer = layer;
        return obj.AddComponent(new SpriteRenderer { Sprite = Square, SortingOrder = order });
    }

    private List<SpriteCommand> Compose()
    {
        var list = new DrawList();
        WorldComposer.Compose(_world.Runtime, list);
        return list.Commands.OfType<SpriteCommand>().ToList();
    }

    /// <summary>
    /// Size 5 gives 360 / 5 = 72 pixels per unit, so the left edge lies 640 / 72 ≈ 8.89 units from
    /// the camera's x. The way back is compared more coarsely because a world error grows 72 times
    /// in pixels.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 10f, 20f)]  // the centre is the camera's position
    [InlineData(0f, 0f, 10f - 640f / 72f, 25f)]     // top-left: world y points up
    [InlineData(1280f, 720f, 10f + 640f / 72f, 15f)]
    public void Screen_to_world_maps_the_canvas_onto_the_orthographic_view(float sx, float sy, float wx, float wy)
    {
        var camera = MakeCamera("cam", new Vector3(10, 20, -10));
        var world = camera.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        var back = camera.WorldToScreen(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void A_sprite_is_drawn_where_the_camera_sees_it_with_its_size_and_mirrored_by_a_negative_scale()
    {
        MakeCamera("cam", Vector3.Zero, size: 3.6f); // 100 canvas units per world unit
        var sprite = MakeSprite("s", new Vector3(1, 1, 0));
        var cmd = Assert.Single(Compose());
        Assert.Equal(new System.Drawing.RectangleF(690, 210, 100, 100), cmd.Rect);
        Assert.False(cmd.FlipX);

        // The sign only mirrors the picture; the magnitude widens it about its centred pivot,
        // moving the left edge from 690 to 640.
        sprite.SceneObject.LocalScale = new Vector3(-2, 1, 1);
        cmd = Assert.Single(Compose());
        Assert.True(cmd.FlipX);
        Assert.Equal(new System.Drawing.RectangleF(640, 210, 200, 100), cmd.Rect);
    }

    [Fact]
    public void Cameras_draw_only_their_layers_in_depth_order_and_sprites_by_sorting_then_tree_order()
    {
        // Created first yet given the greater depth, so creation order alone can't produce the
        // expected result.
        var battle = MakeCamera("battle", Vector3.Zero, mask: 1 << 7, depth: 1);
        MakeCamera("main", Vector3.Zero, mask: -1, depth: 0);
        MakeSprite("front", Vector3.Zero, order: 5);
        MakeSprite("back-first", Vector3.Zero, order: 0);
        MakeSprite("hero", Vector3.Zero, layer: 7, order: -1);
        MakeSprite("back-second", Vector3.Zero, order: 0);

        // The main camera (depth 0) draws every layer first; the battle camera then draws layer 7 on top.
        Assert.Equal(["hero", "back-first", "back-second", "front", "hero"], OrderOf());

        battle.SceneObject.SetActive(false);
        Assert.Equal(["hero", "back-first", "back-second", "front"], OrderOf());

        battle.SceneObject.SetActive(true);
        battle.CullingMask = -1;
        var main = _world.Runtime.FindObject("main")!.GetComponent<Camera>()!;
        main.Enabled = false;
        Assert.Equal(["hero", "back-first", "back-second", "front"], OrderOf());
        battle.CullingMask = 1 << 7;
        Assert.Equal(["hero"], OrderOf());
        battle.Enabled = false;
        Assert.Empty(Compose());
    }

    /// <summary>The object names of the frame's sprites, in drawing order (each sprite gets its own tint to be told apart).</summary>
    private List<string> OrderOf()
    {
        var renderers = _world.Runtime.AllObjects().Select(o => o.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>().ToList();
        // The tints must differ, because OrderOf finds a name by the first renderer with the
        // command's colour. A sprite drawn by two cameras keeps its tint and is listed twice.
        for (var i = 0; i < renderers.Count; i++) renderers[i].Color = new Color(i / 10f, 0, 0);
        return Compose().Select(c => renderers.First(r => r.Color == c.Tint).SceneObject.Name).ToList();
    }

    [Fact]
    public void Tiles_fill_their_cells_and_sprites_outside_the_view_are_left_out()
    {
        MakeCamera("cam", Vector3.Zero, size: 3.6f);
        var map = SceneObject.CreateInWorld("map").AddComponent<TileMap>();
        map.SetTile(new Cell(0, 0), new Tile("Open", Square));
        map.SetTile(new Cell(1, 0), new Tile("Hidden")); // a tile without a picture still counts for clicks
        // The view reaches 6.4 units to either side, which excludes this cell and the sprite at x
        // = -50. Cell (0, 0) has its lower-left corner at canvas (640, 360), so its picture spans
        // y 260 to 360.
        map.SetTile(new Cell(100, 0), new Tile("Far", Square));
        MakeSprite("far", new Vector3(-50, 0, 0));
        var cmd = Assert.Single(Compose());
        Assert.Equal(new System.Drawing.RectangleF(640, 260, 100, 100), cmd.Rect);
    }

    private sealed class Clicks : Component, IWorldClickHandler
    {
        public readonly List<Vector2> Points = [];
        public void OnWorldClick(Vector2 worldPosition) => Points.Add(worldPosition);
    }

    [Fact]
    public void A_world_click_goes_through_the_top_camera_to_active_handlers_on_its_layers()
    {
        MakeCamera("main", new Vector3(100, 100, 0), depth: 0);
        MakeCamera("map", new Vector3(2, 3, 0), size: 3.6f, depth: 1);
        var handler = SceneObject.CreateInWorld("map-select").AddComponent<Clicks>();
        var hidden = SceneObject.CreateInWorld("hidden").AddComponent<Clicks>();
        hidden.SceneObject.SetActive(false);

        // The point is 100 pixels right of and above the centre, one unit each way from the map
        // camera's (2, 3). The main camera would have given about (101.4, 101.4).
        Assert.True(WorldInput.Click(_world.Runtime, new Vector2(740, 260)));
        Assert.Equal([new Vector2(3, 4)], handler.Points);
        Assert.Empty(hidden.Points);

        // The main camera still accepts every layer, so a click falling through to it would add a
        // second point.
        _world.Runtime.FindObject("map")!.GetComponent<Camera>()!.CullingMask = 1 << 5;
        WorldInput.Click(_world.Runtime, new Vector2(740, 260));
        Assert.Single(handler.Points);
    }
}
