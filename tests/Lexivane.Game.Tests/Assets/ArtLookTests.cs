/*
 * Checks what the UiBuild helpers make of a panel and a button, by running frames on a headless
 * host and reading the sprites, colours and draw commands that result. xUnit makes a new instance
 * of the class for each test, so the constructor gives each one its own game, with the packaged
 * art loaded and a canvas to build on, and Dispose ends it. Each test puts its widgets on that
 * canvas first, and the ones that look at input or drawing then run a frame before they assert.
 */
using Lexivane.Game.Framework;
using System.Drawing;
using Color = Lexivane.Engine.Color;
using System.Numerics;
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Assets;

/// <summary>The builders the screens use for the art: framed panels and art buttons, driven headless as a player would.</summary>
public sealed class ArtLookTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly SceneObject _canvas;

    public ArtLookTests()
    {
        _game.Host.World.Assets = AssetLibrary.Load(PackagedAssets.Directory);
        _canvas = UiBuild.Node("Canvas", null, new RectTransform().Stretch());
        _canvas.AddComponent<DrawingSurface>();
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    [Fact]
    public void An_art_button_shows_its_hover_pressed_and_disabled_pictures_and_greys_its_caption()
    {
        var obj = UiBuild.ArtButton("Go", _canvas, new RectTransform().Place(100, 100, 200, 60), "出发");
        var clicks = 0;
        obj.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        _canvas.SetParent(null);
        var image = obj.GetComponent<Image>()!;
        var caption = obj.GetComponentInChildren<TextGraphic>()!;
        var art = Host.World.Assets;
        // Reads the sprite anew at each call, so one helper serves before and after every change
        // of state.
        string Shown() => image.Sprite!.Name;

        Host.RunFrame();
        Assert.Equal("button", Shown());
        // The button covers x 100 to 300 and y 100 to 160, so (200, 130) is its centre and (600,
        // 600) below is well outside.
        Host.World.Input.Enqueue(new PointerMoveEvent(new Vector2(200, 130)));
        Host.RunFrame();
        Assert.Equal("button_hover", Shown());
        Host.World.Input.Enqueue(new PointerDownEvent(new Vector2(200, 130)));
        Host.RunFrame();
        Assert.Equal("button_pressed", Shown());
        Host.World.Input.Enqueue(new PointerUpEvent(new Vector2(200, 130)));
        Host.World.Input.Enqueue(new PointerMoveEvent(new Vector2(600, 600)));
        // One frame takes both queued events in order: the release over the button counts as the
        // click, then the move away ends the hover, which is why the plain picture is back.
        Host.RunFrame();
        Assert.Equal(("button", 1), (Shown(), clicks));
        Assert.Equal(Palette.Gold, caption.Color);

        obj.GetComponent<Button>()!.Interactable = false;
        Host.ClickAt(new Vector2(200, 130));
        // The count is still 1, so the click on the disabled button never reached the listener.
        Assert.Equal(("button_disabled", 1), (Shown(), clicks));
        Assert.Equal(Palette.Disabled, caption.Color);
        Assert.Equal(Color.White, image.StateTint); // the pictures are the looks; no tint on top
        Assert.Same(art.GetSprite("button_disabled"), image.Sprite);
    }

    [Fact]
    public void A_framed_panel_draws_its_frame_corners_at_their_own_size_however_large_it_is()
    {
        UiBuild.FramedPanel("Info", _canvas, new RectTransform().Place(40, 50, 700, 300));
        _canvas.SetParent(null);
        Host.RunFrame();
        var frame = new DrawList();
        Host.World.Compose(frame);

        // Pieces are picked out by the picture they draw from, which leaves out whatever else is
        // in the frame. Nine means four corners, four edges and the middle.
        var pieces = frame.Commands.OfType<SpriteCommand>().Where(c => c.Sprite.Picture == Host.World.Assets.GetSprite("panel").Picture).ToList();
        Assert.Equal(9, pieces.Count);
        var border = Host.World.Assets.GetSprite("panel").Slice;
        Assert.Contains(pieces, p => p.Rect == new RectangleF(40, 50, border.Left, border.Top));
        // The far edges are 40 + 700 = 740 and 50 + 300 = 350, so this is the bottom right corner
        // at its unscaled border size.
        Assert.Contains(pieces, p => p.Rect == new RectangleF(740 - border.Right, 350 - border.Bottom, border.Right, border.Bottom));
        Assert.Contains(pieces, p => p.Rect == RectangleF.FromLTRB(40 + border.Left, 50 + border.Top, 740 - border.Right, 350 - border.Bottom));
        // Together the pieces cover the rectangle exactly.
        Assert.Equal(700f * 300f, pieces.Sum(p => p.Rect.Width * p.Rect.Height), 1f);
    }

    [Fact]
    public void Without_the_art_the_builders_fall_back_to_plain_boxes()
    {
        // The constructor has already loaded the packaged art, so it has to be replaced before
        // anything is built.
        Host.World.Assets = AssetLibrary.Empty;
        var panel = UiBuild.FramedPanel("Info", _canvas, new RectTransform().Place(0, 0, 100, 100));
        var button = UiBuild.ArtButton("Go", _canvas, new RectTransform().Place(0, 0, 100, 40), "出发");
        Assert.Null(panel.GetComponent<Image>()!.Sprite);
        Assert.Null(button.GetComponent<Button>()!.Sprites);
    }
}
