using System.Numerics;

namespace Lexivane.Engine.Tests.World;

public sealed class WorldInputTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly HeadlessHost _host;
    private readonly Camera _camera;
    private readonly WorldPointerLog _log;
    private readonly SceneObject _canvas;

    public WorldInputTests()
    {
        _host = _world.Host;
        var cam = SceneObject.CreateInWorld("cam");
        _camera = cam.AddComponent(new Camera { OrthographicSize = 3.6f }); // 100 canvas pixels per world unit
        _log = SceneObject.CreateInWorld("map").AddComponent<WorldPointerLog>();
        _canvas = SceneObject.CreateInWorld("Canvas");
        _canvas.AddComponent(new RectTransform().Stretch());
        _canvas.AddComponent<DrawingSurface>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Records world clicks and drags, and pans the camera with the drag as a map does.</summary>
    private sealed class WorldPointerLog : Component, IWorldClickHandler, IWorldDragHandler
    {
        public readonly List<Vector2> Clicks = [];
        public readonly List<string> Drags = [];
        public readonly List<WorldPointer> Pointers = [];
        public Camera? Pans;

        public void OnWorldClick(Vector2 worldPosition) => Clicks.Add(worldPosition);

        public void OnWorldDragBegin(WorldPointer e)
        {
            Drags.Add($"begin {e.CanvasPosition}");
            Pointers.Add(e);
        }

        public void OnWorldDrag(WorldPointer e)
        {
            Drags.Add($"move {e.CanvasDelta}");
            Pointers.Add(e);
            if (Pans != null) Pans.SceneObject.LocalPosition -= new Vector3(e.WorldDelta, 0);
        }

        public void OnWorldDragEnd(WorldPointer e) => Drags.Add("end");
    }

    private SceneObject Box(string name, SceneObject parent, RectTransform rect, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(rect);
        obj.AddComponent(new Image { Color = color });
        return obj;
    }

    /// <summary>A full-screen panel as the screens build it: a clear background, shown or hidden by its group.</summary>
    private SceneObject Panel(string name, bool shown, Color background)
    {
        var panel = Box(name, _canvas, new RectTransform().Stretch(), background);
        panel.AddComponent(new VisibilityGroup { Alpha = shown ? 1 : 0, Interactable = shown, BlocksPointerInput = shown });
        return panel;
    }

    private void Drag(params Vector2[] points)
    {
        _world.Runtime.Input.Enqueue(new PointerDownEvent(points[0]));
        foreach (var p in points.Skip(1).SkipLast(1)) _world.Runtime.Input.Enqueue(new PointerMoveEvent(p));
        _world.Runtime.Input.Enqueue(new PointerUpEvent(points[^1]));
        _host.RunFrame();
    }

    [Fact]
    public void A_world_click_reaches_the_world_through_a_hole_in_the_ui_and_is_stopped_where_ui_is_drawn()
    {
        var backdrop = Box("Backdrop", _canvas, new RectTransform().Stretch(), Color.Black);
        backdrop.AddComponent<Backdrop>();
        var map = Panel("MapPanel", shown: true, Color.Clear);
        Box("TopBar", map, new RectTransform().Place(0, 0, 1280, 100), Color.Blue);
        Panel("BagPanel", shown: false, Color.Blue); // hidden panels never block, however opaque
        var catcher = Box("Catcher", _canvas, new RectTransform().Place(1000, 600, 280, 120), Color.Clear);
        catcher.GetComponent<Image>()!.HitWhenClear = true;
        Box("InvisibleButton", _canvas, new RectTransform().Place(0, 600, 280, 120), Color.Clear).AddComponent<Button>();

        _host.ClickAt(new Vector2(640, 400));
        Assert.Empty(_log.Clicks); // the backdrop covers the world

        Backdrop.Hide(map.GetComponent<VisibilityGroup>()!);
        Assert.False(backdrop.ActiveSelf);
        _host.ClickAt(new Vector2(640, 400));
        Assert.Equal([new Vector2(0, -0.4f)], _log.Clicks);

        _host.ClickAt(new Vector2(640, 50));   // on the panel's bar
        _host.ClickAt(new Vector2(1100, 650)); // on a clear click catcher
        _host.ClickAt(new Vector2(100, 650));  // on a clear button
        Assert.Single(_log.Clicks);

        // Faded out, the bar is no longer drawn and no longer blocks.
        map.GetComponent<VisibilityGroup>()!.Alpha = 0;
        _host.ClickAt(new Vector2(640, 50));
        Assert.Equal(2, _log.Clicks.Count);
    }

    /// <summary>A 10 × 10 frame two pixels wide around a clear middle.</summary>
    private static Sprite Frame()
    {
        var rgba = new byte[10 * 10 * 4];
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 10; x++)
                if (x < 2 || x > 7 || y < 2 || y > 7) rgba[(y * 10 + x) * 4 + 3] = 255;
        return new Sprite(new Picture(10, 10, rgba));
    }

    [Fact]
    public void A_picture_blocks_only_where_its_pixels_are_drawn_and_a_bar_only_its_filled_part()
    {
        // A frame stretched to 500 × 500: its border is 100 canvas units wide.
        var frame = Box("Frame", _canvas, new RectTransform().Place(0, 0, 500, 500), Color.White);
        frame.GetComponent<Image>()!.Sprite = Frame();
        var bar = Box("TimeBar", _canvas, new RectTransform().Place(600, 0, 500, 50), Color.Green).GetComponent<Image>()!;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.3f;
        var button = Box("FramedButton", _canvas, new RectTransform().Place(600, 300, 500, 400), Color.White);
        button.GetComponent<Image>()!.Sprite = Frame();
        button.AddComponent<Button>();
        // The same frame sliced, its borders kept at 2 × 10 canvas units, over the lower left.
        var sliced = Box("SlicedFrame", _canvas, new RectTransform().Place(0, 520, 500, 200), Color.White).GetComponent<Image>()!;
        sliced.Sprite = new Sprite(Frame().Picture) { Slice = SliceBorders.All(2) };
        sliced.SliceScale = 10;

        _host.ClickAt(new Vector2(250, 250)); // the frame's clear middle
        _host.ClickAt(new Vector2(900, 25));  // the bar's empty part
        _host.ClickAt(new Vector2(50, 600));  // inside the sliced frame's thin border
        Assert.Equal(3, _log.Clicks.Count);
        _host.ClickAt(new Vector2(10, 600));  // on the sliced border
        Assert.Equal(3, _log.Clicks.Count);

        _host.ClickAt(new Vector2(50, 250));  // the frame's border
        _host.ClickAt(new Vector2(650, 25));  // the bar's filled part
        _host.ClickAt(new Vector2(850, 500)); // a button takes its whole rectangle
        Assert.Equal(3, _log.Clicks.Count);
    }

    [Fact]
    public void The_backdrop_stays_away_while_any_screen_wants_the_world_shown()
    {
        var backdrop = Box("Backdrop", _canvas, new RectTransform().Stretch(), Color.Black).AddComponent<Backdrop>();
        object map = new(), fight = new();
        Backdrop.Hide(map);
        Backdrop.Hide(fight);
        Backdrop.Show(map);
        Assert.False(backdrop.SceneObject.ActiveSelf);
        Backdrop.Show(map); // a second close of the same screen changes nothing
        Assert.True(backdrop.IsHidden);
        Backdrop.Show(fight);
        Assert.True(backdrop.SceneObject.ActiveSelf);

        // Shown, the backdrop is drawn over the world; hidden, the world's sprite is the last thing drawn.
        var sprite = SceneObject.CreateInWorld("hero").AddComponent(new SpriteRenderer { Sprite = new Sprite(Picture.Solid(10, 10, Color.White)) });
        _host.RunFrame();
        Assert.IsType<FillRectCommand>(_host.LastFrame.Commands[^1]);
        Backdrop.Hide(map);
        _host.RunFrame();
        Assert.Same(sprite.Sprite, Assert.IsType<SpriteCommand>(Assert.Single(_host.LastFrame.Commands)).Sprite);
    }

    [Fact]
    public void A_press_moved_past_the_threshold_is_a_drag_of_the_world_and_not_a_click()
    {
        _log.Pans = _camera;
        var start = new Vector2(640, 360);
        Drag(start, start + new Vector2(5, 0), start + new Vector2(5, 0)); // a shaky click is still a click
        Assert.Single(_log.Clicks);
        Assert.Empty(_log.Drags);

        Drag(start, start + new Vector2(10, 0), start + new Vector2(100, 30), start + new Vector2(100, 30));
        Assert.Equal(["begin <640, 360>", "move <10, 0>", "move <90, 30>", "end"], _log.Drags);
        Assert.Single(_log.Clicks);
        Assert.Equal(Vector2.Zero, _log.Pointers[0].WorldPosition);
        Assert.Equal(new Vector2(0.9f, -0.3f), _log.Pointers[2].WorldDelta); // world y points up
        // The map followed the pointer: the world point pressed is still under it.
        var under = _camera.ScreenToWorld(start + new Vector2(100, 30));
        Assert.Equal(0, under.X, 4);
        Assert.Equal(0, under.Y, 4);

        // A host that reports only the release: the distance still makes it a drag.
        _log.Drags.Clear();
        Drag(new Vector2(100, 100), new Vector2(130, 100));
        Assert.Equal(["begin <100, 100>", "move <30, 0>", "end"], _log.Drags);
        Assert.Single(_log.Clicks);

        // Spread over frames as a person drags; one that starts on the UI is not the world's.
        _log.Drags.Clear();
        _host.Drag(new Vector2(300, 300), new Vector2(300, 340));
        Assert.Equal(["begin <300, 300>", "move <0, 10>", "move <0, 10>", "move <0, 10>", "move <0, 10>", "end"], _log.Drags);
        _log.Drags.Clear();
        Box("TopBar", _canvas, new RectTransform().Place(0, 0, 1280, 100), Color.Blue);
        _host.Drag(new Vector2(300, 50), new Vector2(300, 300));
        Assert.Empty(_log.Drags);
        Assert.Single(_log.Clicks);
    }
}
