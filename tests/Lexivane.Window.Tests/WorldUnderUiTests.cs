/*
 * Builds a small world of hex tiles, a hero and a camera, lays a UI with an uncovered area over
 * it, and plays real mouse input from xdotool against it. The whole scene lives inside one
 * OnWindow call: the game loop runs until the tool's script ends, then the canvas, recorded
 * clicks, drag count and final positions are returned before the world is disposed. The assertions
 * then compare these values and sample canvas pixels. Colours, rectangles and script coordinates
 * depend on each other, so moving one means checking the rest.
 */
using System.Drawing;
using System.Numerics;
using Lexivane.Engine;
using Color = Lexivane.Engine.Color;
using Image = Lexivane.Engine.Image;

namespace Lexivane.Window.Tests;

/// <summary>
/// A hex map seen through a hole in a screen's UI, in the real window: it is drawn there, a real
/// click in the hole reaches the map, a click on the UI does not, and a real drag pans the map.
/// The frame is kept as "world-under-ui.png" (see <see cref="Screenshots"/>).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WorldUnderUiTests(WindowFixture window)
{
    private static readonly Color Grass = new(0.35f, 0.62f, 0.3f);
    private static readonly Color Water = new(0.25f, 0.45f, 0.8f);
    private static readonly Color Road = new(0.75f, 0.65f, 0.45f);
    private static readonly Color Bar = new(0.12f, 0.12f, 0.18f);
    private static readonly Color Night = new(0.05f, 0.05f, 0.1f);
    /// <summary>
    /// What the panel's bars leave open in 1280 × 720: the top bar ends at y 80, the bottom one
    /// starts at 80 + 540 = 620, and the side one starts at x 1040.
    /// </summary>
    private static readonly RectangleF Hole = new(0, 80, 1040, 540);

    /// <summary>A flat-topped 72 × 72 hex in one colour with a darker rim, clear outside.</summary>
    private static Sprite Hex(Color color)
    {
        // A new array is all zeros, so the pixels skipped below stay fully transparent.
        var rgba = new byte[72 * 72 * 4];
        var (r, g, b, _) = color.ToBytes();
        for (var y = 0; y < 72; y++)
            for (var x = 0; x < 72; x++)
            {
                // Distances run from the pixel's centre to the middle of the picture. The allowed
                // half width shrinks by half a pixel per row: 35.75 at dy 0.5 gives all 72 pixels,
                // 18.25 at dy 35.5 gives 36, the flat top edge.
                var dx = MathF.Abs(x + 0.5f - 36);
                var dy = MathF.Abs(y + 0.5f - 36);
                if (dy > 36 || dx > 36 - dy / 2) continue;
                // The same outline drawn 3 pixels further in; what lies between the two is the
                // rim, at 0.6 of the colour.
                var rim = dy > 33 || dx > 33 - dy / 2;
                var i = (y * 72 + x) * 4;
                var k = rim ? 0.6f : 1f;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(r * k), (byte)(g * k), (byte)(b * k), 255);
            }
        return new Sprite(new Picture(72, 72, rgba));
    }

    /// <summary>
    /// Records what reaches the map and pans the camera. Map and Camera must be set before the loop
    /// runs, as the handlers use them without a null check.
    /// </summary>
    private sealed class MapInput : Component, IWorldClickHandler, IWorldDragHandler
    {
        public TileMap? Map;
        public Camera? Camera;
        public readonly List<Cell> Clicked = [];
        public int Drags;

        public void OnWorldClick(Vector2 worldPosition) => Clicked.Add(Map!.WorldToCell(worldPosition));
        public void OnWorldDragBegin(WorldPointer e) => Drags++;
        /// <summary>
        /// The camera moves against the pointer, so the ground appears to follow it.
        /// </summary>
        public void OnWorldDrag(WorldPointer e) => Camera!.SceneObject.LocalPosition -= new Vector3(e.WorldDelta, 0);
        public void OnWorldDragEnd(WorldPointer e) { }
    }

    private static SceneObject Box(SceneObject parent, string name, RectangleF r, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(new RectTransform().Place(r.X, r.Y, r.Width, r.Height));
        obj.AddComponent(new Image { Color = color });
        return obj;
    }

    private static SceneObject Text(SceneObject parent, string name, string text, float size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(new RectTransform().Stretch());
        obj.AddComponent(new RichLabel { Text = text, FontSize = size });
        return obj;
    }

    [SkippableFact]
    public void AHexMapShowsThroughAHoleInTheUiTakesAClickThereAndPansWithADrag()
    {
        Skip.IfNot(TestDisplay.HasProgram("xdotool"), "xdotool is not installed (apt-get install xdotool).");
        using var folder = new GameFolder(wordData: false);
        var (canvas, clicked, expected, drags, panned, hero, barRect) = window.OnWindow(b =>
        {
            using var world = new EngineRuntime(new EngineOptions(folder.Path, folder.Path) { LogToConsole = false, RethrowErrors = true });
            // A size of 3.6 is half the visible height, so 720 pixels span 7.2 units: 100 pixels
            // to a unit.
            var camera = SceneObject.CreateInWorld("MapCamera").AddComponent(new Camera { OrthographicSize = 3.6f, ClearColor = Night });
            var mapObj = SceneObject.CreateInWorld("Map");
            mapObj.LocalPosition = new Vector3(-7.2f, 3.2f, 0);
            var map = mapObj.AddComponent(new TileMap { CellSize = new Vector3(0.72f, 0.72f, 1), Layout = CellLayout.HexOddQ });
            var tiles = new[] { new Tile("grass", Hex(Grass)), new Tile("water", Hex(Water)), new Tile("road", Hex(Road)) };
            // Rows are negated because world y points up, so they run down the screen. The road
            // test comes first: row 6 is road in every column, columns 17 to 27 of rows 0 to 3 are
            // water, and the rest is grass.
            for (var col = 0; col < 28; col++)
                for (var row = 0; row < 13; row++)
                    map.SetTile(new Cell(col, -row), row == 6 ? tiles[2] : col > 16 && row < 4 ? tiles[1] : tiles[0]);
            var input = mapObj.AddComponent(new MapInput { Map = map, Camera = camera });

            var heroObj = SceneObject.CreateInWorld("Hero");
            heroObj.LocalPosition = map.GetCellCenterWorld(new Cell(6, -5));
            heroObj.AddComponent(new SpriteRenderer { Sprite = new Sprite(Picture.Solid(40, 56, Color.Red)), SortingOrder = 5 });

            var root = SceneObject.CreateInWorld("Canvas");
            root.AddComponent(new RectTransform().Stretch());
            root.AddComponent<DrawingSurface>();
            var backdrop = Box(root, "Backdrop", new RectangleF(0, 0, 1280, 720), Night);
            backdrop.AddComponent<Backdrop>();
            var panel = new SceneObject("MapPanel", root);
            panel.AddComponent(new RectTransform().Stretch());
            panel.AddComponent(new VisibilityGroup());
            // This clear image spans the hole too, so the click there also shows that the panel
            // itself does not keep the pointer from the map.
            panel.AddComponent(new Image { Color = Color.Clear });
            // The backdrop fills the window with an opaque colour; the terrain count below relies
            // on it not being drawn while this panel is up.
            Backdrop.Hide(panel);
            Text(Box(panel, "Top", new RectangleF(0, 0, 1280, 80), Bar), "Title", "翠风平原", 40);
            Box(panel, "Bottom", new RectangleF(0, 620, 1280, 100), Bar);
            var go = Box(panel, "Go", new RectangleF(1060, 636, 200, 68), new Color(0.85f, 0.6f, 0.2f));
            go.AddComponent<Button>();
            Text(go, "Label", "出发", 32);
            var side = Box(panel, "Side", new RectangleF(1040, 80, 240, 540), new Color(0.15f, 0.15f, 0.22f, 0.92f));
            Text(side, "Info", "第一关\n<color=yellow>哥布林营地</color>", 28);

            var blood = Box(root, "Blood", default, Color.Black);
            blood.GetComponent<RectTransform>()!.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(70, 10));
            blood.AddComponent(new FollowWorld { Target = heroObj, WorldOffset = new Vector3(0, 0.4f, 0) });
            var fill = Box(blood, "Fill", default, new Color(0.9f, 0.15f, 0.15f));
            // With the pivot on the left edge, the 0.7 scale shortens the fill from the right
            // only: about 48 of 68 pixels stay red and the rest shows the black box.
            fill.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
            fill.GetComponent<RectTransform>()!.Stretch(1, 1, 1, 1);
            fill.LocalScale = new Vector3(0.7f, 1, 1);

            var click = new Vector2(300, 300);
            // Worked out before the script runs, since the drag moves the camera and the same
            // pixel would then fall on another cell.
            var expected = map.WorldToCell(camera.ScreenToWorld(click));
            var o = b.WindowPosition;
            // xdotool takes screen coordinates, so the window's position is added to each canvas
            // point.
            string At(float x, float y) => $"{o.X + x} {o.Y + y}";
            // A click in the hole, a click on the top bar, then a drag from (500, 400) to (620,
            // 460) in three steps of 40 × 20. The sleeps leave the loop time to see each press,
            // move and release apart.
            var script = $"sleep 0.3 mousemove {At(300, 300)} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1 sleep 0.1 " +
                         $"mousemove {At(640, 40)} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1 sleep 0.1 " +
                         $"mousemove {At(500, 400)} sleep 0.1 mousedown 1 sleep 0.1 mousemove {At(540, 420)} sleep 0.1 " +
                         $"mousemove {At(580, 440)} sleep 0.1 mousemove {At(620, 460)} sleep 0.15 mouseup 1 sleep 0.1 mousemove {At(5, 700)}";
            using var tool = Xdotool.Start(script);
            Xdotool.RunUntilDone(new GameLoop(world, b), tool);
            Screenshots.Save(b, "world-under-ui.png");
            // Taken after the drag, with the camera where it stands for the captured canvas.
            var heroAt = camera.WorldToScreen(heroObj.WorldPosition);
            return (b.CaptureCanvas(), input.Clicked.ToList(), expected, input.Drags, camera.Position, heroAt, RectTransform.RectOf(blood));
        });

        Assert.Equal([expected], clicked); // the click in the hole, not the one on the bar
        // Only beginnings are counted, so the three moves make one drag; the single entry in the
        // click list also shows that its release was not taken for a click.
        Assert.Equal(1, drags);
        Assert.Equal(-1.2f, panned.X, 1); // the map followed a 120 × 60 pixel drag
        Assert.Equal(0.6f, panned.Y, 1);

        // The world is drawn in the hole (no backdrop), the UI over it, the bar over the hero.
        var inHole = Pixels.Count(canvas, Hole, c => Pixels.Near(c, Grass) || Pixels.Near(c, Water) || Pixels.Near(c, Road));
        // The share is well under the whole because the darker rims and the hero do not match the
        // three terrain colours.
        Assert.True(inHole > Hole.Width * Hole.Height * 0.6f, $"only {inHole} pixels of terrain in the hole");
        Assert.True(Pixels.Near(Pixels.At(canvas, 640, 10), Bar));
        Assert.True(Pixels.Near(Pixels.At(canvas, (int)hero.X, (int)hero.Y), Color.Red));
        Assert.Equal(hero.X, barRect.X + barRect.Width / 2, 0);
        // Ten pixels in lies on the red fill; six from the right edge, at 64 of 70, lies past its
        // end near 49.
        Assert.True(Pixels.Near(Pixels.At(canvas, (int)barRect.X + 10, (int)barRect.Y + 5), new Color(0.9f, 0.15f, 0.15f)));
        Assert.True(Pixels.Near(Pixels.At(canvas, (int)barRect.Right - 6, (int)barRect.Y + 5), Color.Black));
    }
}
