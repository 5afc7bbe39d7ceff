/*
 * Lays a hand-written hex map from the packaged sprites, puts two units and a canvas panel over
 * it, and looks for holes between the tiles. The camera clears to magenta, so a place no tile
 * covers keeps that colour and can be counted in the captured picture. The scene is built and
 * drawn on the window's thread; only the captured canvas leaves it, and the counting needs neither
 * the world nor the window.
 */
using System.Drawing;
using System.Numerics;
using Lexivane.Engine;
using Color = Lexivane.Engine.Color;
using Image = Lexivane.Engine.Image;

namespace Lexivane.Window.Tests;

/// <summary>
/// The packaged hex terrain laid by the hex layout at one art pixel per canvas pixel: the tiles meet
/// without gaps, with a hero, an enemy and a framed panel over them. The frame is kept
/// as "hex-art.png" (see <see cref="Screenshots"/>).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HexArtTests(WindowFixture window)
{
    /// <summary>
    /// Serves both as the clear colour and as the colour searched for, so the two can't drift
    /// apart. The terrain art must hold nothing close to it, or whole tiles would count as gaps.
    /// </summary>
    private static readonly Color Magenta = new(1, 0, 1);

    [SkippableFact]
    public void PackagedHexTerrainTilesWithoutGapsUnderSpritesAndAFramedPanel()
    {
        var library = AssetLibrary.Load(GameFolder.Assets);
        using var folder = new GameFolder(wordData: false);
        var canvas = window.OnWindow(b =>
        {
            // Sprites come from the packaged assets, while the game's data goes to the temporary
            // folder. RethrowErrors lets an error inside the world fail the test.
            using var world = new EngineRuntime(new EngineOptions(folder.Path, GameFolder.Assets) { LogToConsole = false, RethrowErrors = true });
            // 72 canvas pixels per world unit: the 72-pixel hexes are drawn at their own size.
            SceneObject.CreateInWorld("Camera").AddComponent(new Camera { OrthographicSize = 5, ClearColor = Magenta });
            var mapObj = SceneObject.CreateInWorld("Map");
            // At 72 pixels per unit the 1280-pixel canvas reaches 640 / 72 = 8.89 units left of
            // its centre, so a map starting at -9.5 begins beyond the left edge and leaves no bare
            // strip there.
            mapObj.LocalPosition = new Vector3(-9.5f, 4.5f, 0);
            var map = mapObj.AddComponent(new TileMap { Layout = CellLayout.HexOddQ });
            string[] rows =
            [
                "ttttggggwwwwwwwwwwwwwwwww",
                "tgggggtgwwwwwwwwwwwwwwwww",
                "tgggrgrgggwwwwwwwwwwwwwww",
                "ggggrgggggrgggggggggggggg",
                "ggggrggrgrrgggggggggggggg",
                "ggrrrgggggggggggghhhhhhhh",
                "grrgggggggggggggghhhhhhhh",
                "grggggggggggggggghhhhhhhh",
                "grgggggggggggggggghhhhhhh",
                "grgggggggggggggggghhhhhhh",
                "grgggggggggggggggghhhhhhh",
                "grgggggggggggggggghhhhhhh",
            ];
            // One tile per letter used in the rows; a letter missing here throws at the lookup
            // below.
            var tiles = new Dictionary<char, Tile>
            {
                ['g'] = new("grass", library.GetSprite("grass")), ['r'] = new("road", library.GetSprite("road")),
                ['w'] = new("water", library.GetSprite("water")), ['t'] = new("tree", library.GetSprite("tree")),
                ['h'] = new("hill", library.GetSprite("hill")),
            };
            // Rows are written top to bottom but cell rows grow upwards, hence the minus:
            // rows[6][5] becomes cell (5, -6), the grass under the templar.
            for (var row = 0; row < rows.Length; row++)
                for (var col = 0; col < rows[row].Length; col++)
                    map.SetTile(new Cell(col, -row), tiles[rows[row][col]]);

            void Unit(string name, Cell cell, bool mirrored)
            {
                var unit = SceneObject.CreateInWorld(name);
                unit.LocalPosition = map.GetCellCenterWorld(cell);
                // A negative X scale flips the sprite, so one picture serves for both directions.
                if (mirrored) unit.LocalScale = new Vector3(-1, 1, 1);
                unit.AddComponent(new SpriteRenderer { Sprite = library.GetSprite(name), SortingOrder = 5 });
            }
            Unit("role_templar", new Cell(5, -6), mirrored: false);
            Unit("enemy_goblin", new Cell(8, -6), mirrored: true);

            var root = SceneObject.CreateInWorld("Canvas");
            root.AddComponent(new RectTransform().Stretch());
            root.AddComponent<DrawingSurface>();
            var panel = new SceneObject("Panel", root);
            // Starts at x = 880, to the right of the 860 columns searched for gaps, so the panel
            // can't hide a gap there.
            panel.AddComponent(new RectTransform().Place(880, 420, 360, 260));
            panel.AddComponent(new Image { Sprite = library.GetSprite("panel"), SliceScale = 2 });
            var title = new SceneObject("Title", panel);
            title.AddComponent(new RectTransform().Place(0, 30, 360, 60));
            title.AddComponent(new RichLabel { Text = "哥布林营地", FontSize = 34 });
            var go = new SceneObject("Go", panel);
            // Centred across the panel: 80 + 200 + 80 = 360.
            go.AddComponent(new RectTransform().Place(80, 150, 200, 70));
            go.AddComponent(new Image { Sprite = library.GetSprite("button") });
            go.AddComponent<Button>();
            var caption = new SceneObject("Label", go);
            caption.AddComponent(new RectTransform().Stretch());
            caption.AddComponent(new RichLabel { Text = "出发", FontSize = 30 });

            // More than one frame, because a character drawn for the first time is packed into the
            // glyph atlas during that frame.
            new GameLoop(world, b).Run(maxFrames: 3);
            Screenshots.Save(b, "hex-art.png");
            return b.CaptureCanvas();
        });

        // The map covers the whole canvas left of the panel; no clear colour shows between its hexes.
        var gaps = Pixels.Count(canvas, new RectangleF(0, 0, 860, 720), c => Pixels.Near(c, Magenta, 60));
        // With a tolerance of 60 a pixel counts when red and blue are at least 195 and green at
        // most 60, so a slightly blended seam is caught as well as a bare one.
        Assert.True(gaps == 0, $"{gaps} pixels of the clear colour show between the hexes");
    }
}
