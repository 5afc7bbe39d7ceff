using Lexivane.Game.Framework;
using System.Drawing;
using System.Numerics;
using Lexivane.Content;
using Lexivane.Engine;
using Color = Lexivane.Engine.Color;
using Image = Lexivane.Engine.Image;

namespace Lexivane.Window.Tests;

/// <summary>
/// The shipped art in the real window: heroes and enemies in their team colours standing on hex
/// terrain, a framed panel and an art button over them; and a sliced picture keeping its corners.
/// The frames are kept as "art-scene.png", "type-scale.png" and "sliced.png" (see <see cref="Screenshots"/>).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ArtSceneTests(WindowFixture window)
{
    private static readonly Color Night = new(0.05f, 0.05f, 0.1f);

    private static bool Bluish((byte R, byte G, byte B) c) => c.B > 110 && c.B > c.R + 50 && c.B > c.G + 30;
    private static bool Reddish((byte R, byte G, byte B) c) => c.R > 140 && c.R > c.G + 90 && c.R > c.B + 90;
    private static bool Magenta((byte R, byte G, byte B) c) => c.R > 120 && c.B > 60 && c.G < 60 && Math.Abs(c.R - c.B) < 120 && c.B > c.G + 50;

    [SkippableFact]
    public void HeroesAndEnemiesStandInTheirTeamColoursOnHexTerrainUnderAFramedPanelAndAButton()
    {
        using var folder = new GameFolder(wordData: false);
        var (canvas, hero, enemy, boss, panelRect, buttonRect) = window.OnWindow(b =>
        {
            using var world = new EngineRuntime(new EngineOptions(folder.Path, GameFolder.Assets) { LogToConsole = false, RethrowErrors = true });
            world.Assets = AssetLibrary.Load(GameFolder.Assets);
            var design = Lexivane.Game.Battle.DesignData.Load(Path.Combine(GameFolder.Assets, "design"), world.Assets);

            // 72 canvas pixels a world unit: the art at its own size.
            var camera = SceneObject.CreateInWorld("Camera").AddComponent(new Camera { OrthographicSize = 5f, ClearColor = Night });
            var mapObj = SceneObject.CreateInWorld("Map");
            mapObj.LocalPosition = new Vector3(-9.2f, 5.3f, 0);
            var map = mapObj.AddComponent(new TileMap { CellSize = Vector3.One, Layout = CellLayout.HexOddQ });
            var layout = design.Maps[0].layout;
            for (var col = 0; col < 25; col++)
                for (var row = 0; row < 11; row++)
                {
                    var name = layout.Legend[layout.Rows[row % layout.Rows.Count][col % layout.Rows[0].Length]];
                    map.SetTile(new Cell(col, -row), new Tile(name, world.Assets.GetSprite(name)));
                }

            SceneObject Unit(string name, Cell cell, bool mirrored)
            {
                var obj = SceneObject.CreateInWorld(name);
                obj.LocalPosition = map.GetCellCenterWorld(cell) + new Vector3(0, 0.1f, 0);
                obj.AddComponent(new SpriteRenderer { Sprite = world.Assets.GetSprite(name), SortingOrder = 5, FlipX = mirrored });
                return obj;
            }
            var heroObj = Unit("role_templar", new Cell(6, -4), false);
            Unit("role_mage", new Cell(4, -5), false);
            var enemyObj = Unit("enemy_orc", new Cell(12, -4), true);
            var bossObj = Unit("enemy_lich", new Cell(14, -5), true);

            var root = SceneObject.CreateInWorld("Canvas");
            root.AddComponent(new RectTransform().Stretch());
            root.AddComponent<DrawingSurface>();
            var panel = UiBuild.FramedPanel("Info", root, new RectTransform().Place(340, 540, 600, 150), 0.95f);
            UiBuild.Text("Title", panel, new RectTransform().Stretch(20, 12, 20, 90), "哥布林营地 · 第三波", TypeScale.Heading, Palette.Gold);
            UiBuild.Text("Body", panel, new RectTransform().Stretch(20, 62, 260, 20), "答对单词，英雄出击！", TypeScale.Body, Palette.Parchment);
            var go = UiBuild.ArtButton("Go", panel, new RectTransform().Place(380, 70, 190, 56), "出发", TypeScale.Heading);

            new GameLoop(world, b).Run(maxFrames: 20);
            Screenshots.Save(b, "art-scene.png");
            RectangleF Around(SceneObject o) => WorldRect(camera, o.GetComponent<SpriteRenderer>()!.Sprite!, o.WorldPosition);
            return (b.CaptureCanvas(), Around(heroObj), Around(enemyObj), Around(bossObj), RectTransform.RectOf(panel), RectTransform.RectOf(go));
        });

        // Each side shows its own team colour and none of the source magenta.
        Assert.True(Pixels.Count(canvas, hero, Bluish) > 20, "the hero shows no blue team colour");
        Assert.True(Pixels.Count(canvas, enemy, Reddish) > 20, "the enemy shows no red team colour");
        foreach (var r in new[] { hero, enemy, boss }) Assert.Equal(0, Pixels.Count(canvas, r, Magenta));
        Assert.True(boss.Height > enemy.Height * 1.3f, "the boss is not larger than a common enemy");

        // Terrain fills the view: many colours, hardly any of the clear colour.
        var view = new RectangleF(0, 0, 1280, 520);
        Assert.True(Pixels.Count(canvas, view, c => Pixels.Near(c, Night, 4)) < view.Width * view.Height * 0.02f, "the terrain leaves gaps");

        // The panel and the button are drawn over the world with their art.
        var (pr, pg, pb) = Pixels.At(canvas, (int)panelRect.X + 100, (int)panelRect.Y + 110);
        Assert.True(pr < 60 && pg < 60 && pb < 80, "the panel's dark middle is not drawn over the terrain");
        Assert.True(Pixels.Count(canvas, buttonRect, c => c.R > 180 && c.G > 140 && c.B < 140) > 30, "the button's gold caption is missing");
    }

    [SkippableFact]
    public void ChineseTextAtEverySizeOfTheTypeScaleIsDrawnWithCrispStrokesOnAFramedPanel()
    {
        using var folder = new GameFolder(wordData: false);
        const string sample = "勇者背单词 Level 龍";
        var (canvas, lines) = window.OnWindow(b =>
        {
            using var world = new EngineRuntime(new EngineOptions(folder.Path, GameFolder.Assets) { LogToConsole = false, RethrowErrors = true });
            world.Assets = AssetLibrary.Load(GameFolder.Assets);
            world.TextMeasurer = b.TextMeasurer;
            var root = SceneObject.CreateInWorld("Canvas");
            root.AddComponent(new RectTransform().Stretch());
            root.AddComponent<DrawingSurface>();
            root.AddComponent(new Image { Sprite = world.Assets.GetSprite("fight_forest") });
            var panel = UiBuild.FramedPanel("Sizes", root, new RectTransform().Place(60, 20, 1160, 680), 0.95f);
            var y = 24f;
            foreach (var size in TypeScale.All)
            {
                UiBuild.Text($"Size{size}", panel, new RectTransform().Place(30, y, 1100, size * 1.25f), $"{size}: {sample}", size,
                    Palette.Parchment, TextAlign.Left);
                y += size * 1.25f + 16;
            }
            new GameLoop(world, b).Run(maxFrames: 3);
            Screenshots.Save(b, "type-scale.png");
            var measured = TypeScale.All.Select(size =>
            {
                var obj = panel.FindDescendant($"Size{size}")!;
                var r = RectTransform.RectOf(obj);
                var width = $"{size}: {sample}".EnumerateRunes().Sum(ch => b.TextMeasurer.Advance(ch.Value, size));
                return (size, new RectangleF(r.X, r.Y, width, r.Height));
            }).ToList();
            return (b.CaptureCanvas(), measured);
        });

        foreach (var (size, rect) in lines)
        {
            // Strokes near the text colour, on the dark panel: glyphs, not blurred blobs or missing boxes.
            var ink = Pixels.Count(canvas, rect, c => c.R > 200 && c.G > 190 && c.B > 160);
            var area = rect.Width * rect.Height;
            Assert.True(ink > area * 0.04f, $"size {size}: only {ink} crisp text pixels in {area}");
            Assert.True(ink < area * 0.5f, $"size {size}: the text box is filled, not written ({ink} of {area})");
        }
    }

    private static RectangleF WorldRect(Camera camera, Sprite sprite, Vector3 at)
    {
        var topLeft = camera.WorldToScreen(at + new Vector3(-sprite.WorldSize.X / 2, sprite.WorldSize.Y / 2, 0));
        return new RectangleF(topLeft.X, topLeft.Y, sprite.WorldSize.X * camera.PixelsPerUnit, sprite.WorldSize.Y * camera.PixelsPerUnit);
    }

    /// <summary>A 24 × 24 picture: red 6-pixel corners, green edges, a blue middle.</summary>
    private static Sprite Frame()
    {
        var rgba = new byte[24 * 24 * 4];
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 24; x++)
            {
                var edgeX = x < 6 || x >= 18;
                var edgeY = y < 6 || y >= 18;
                var i = (y * 24 + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = edgeX && edgeY ? ((byte)255, (byte)0, (byte)0, (byte)255)
                    : edgeX || edgeY ? ((byte)0, (byte)255, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255);
            }
        return new Sprite(new Picture(24, 24, rgba)) { Slice = SliceBorders.All(6) };
    }

    public static TheoryData<float, float, float, float, float> Sizes => new()
    {
        // rectangle, kept-border scale
        { 100, 100, 300, 120, 1 },
        { 500, 80, 700, 500, 1 },
        { 100, 300, 240, 300, 3 },
    };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void ASlicedPictureKeepsItsCornersAndEdgeWidthsAtAnySize(float x, float y, float w, float h, float scale)
    {
        using var folder = new GameFolder(wordData: false);
        var canvas = window.OnWindow(b =>
        {
            using var world = new EngineRuntime(new EngineOptions(folder.Path, folder.Path) { LogToConsole = false, RethrowErrors = true });
            var root = SceneObject.CreateInWorld("Canvas");
            root.AddComponent(new RectTransform().Stretch());
            root.AddComponent<DrawingSurface>();
            var obj = new SceneObject("Frame", root);
            obj.AddComponent(new RectTransform().Place(x, y, w, h));
            obj.AddComponent(new Image { Sprite = Frame(), SliceScale = scale });
            new GameLoop(world, b).Run(maxFrames: 3);
            if (scale == 1 && w == 700) Screenshots.Save(b, "sliced.png");
            return b.CaptureCanvas();
        });

        var border = 6 * scale;
        var red = Color.Red;
        var green = Color.Green;
        var blue = Color.Blue;
        // Sample a little inside each region, away from the blended seams.
        var inset = border / 2;
        void Expect(float px, float py, Color c, string what) =>
            Assert.True(Pixels.Near(Pixels.At(canvas, (int)px, (int)py), c, 40), $"{what} at ({px}, {py}) is {Pixels.At(canvas, (int)px, (int)py)}");
        Expect(x + inset, y + inset, red, "top-left corner");
        Expect(x + w - inset, y + h - inset, red, "bottom-right corner");
        Expect(x + w - inset, y + inset, red, "top-right corner");
        Expect(x + w / 2, y + inset, green, "top edge");
        Expect(x + inset, y + h / 2, green, "left edge");
        Expect(x + w / 2, y + h / 2, blue, "middle");
        // Just past the kept border the middle begins, however large the picture is drawn.
        Expect(x + border + 3, y + border + 3, blue, "inside the corner");
        Expect(x + border + 3, y + h / 2, blue, "inside the left edge");
    }
}
