/*
 * Runs clips and direct edits on a small widget tree (canvas, drawer, button, caption) and checks
 * both what is drawn and where clicks land. Play puts an animator on the drawer, Run advances time
 * and recomposes _frame, and Click feeds pointer events through frames of zero length. Checks on
 * drawing read _frame, which holds the latest Run's commands, including those of the frames that
 * Click runs; _clicks collects the button's clicks over a whole test. The last test uses no
 * animator and compares the frames before and after one change.
 */
using System.Drawing;
using System.Numerics;

namespace Lexivane.Engine.Tests.UI;

/// <summary>Widgets moved, scaled and faded by animators draw and take the pointer where they are shown.</summary>
public sealed class UiMotionTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SceneObject _panel;
    private readonly List<string> _clicks = [];

    public UiMotionTests()
    {
        var canvas = SceneObject.CreateInWorld("Canvas");
        canvas.AddComponent<DrawingSurface>();
        // A 400 × 300 drawer at (100, 100) with a button at (50, 50) inside it.
        _panel = new SceneObject("Drawer", canvas);
        _panel.AddComponent(new RectTransform().Place(100, 100, 400, 300));
        _panel.AddComponent(new Image { Color = Color.Gray });
        // The GroupAlpha curve of the fade test acts on this group.
        _panel.AddComponent<VisibilityGroup>();
        var button = new SceneObject("Button", _panel);
        button.AddComponent(new RectTransform().Place(50, 50, 100, 40));
        button.AddComponent(new Image { Color = Color.Blue, FillMethod = FillMethod.Horizontal }); // full: drawn whole
        button.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add("Button"));
        var caption = new SceneObject("Caption", button);
        caption.AddComponent(new RectTransform().Stretch());
        caption.AddComponent(new Label { Text = "Go", FontSize = 24 });
    }

    public void Dispose() => _world.Dispose();

    private SceneObject Button => _panel.Find("Button")!;

    /// <summary>
    /// The animator sits on the drawer, so a curve with the path "" drives the drawer itself and
    /// its children go along. The state takes the clip's name, which is what Play looks up.
    /// </summary>
    private void Play(AnimationClip clip)
    {
        var animator = _panel.AddComponent(new Animator { Controller = new AnimatorController().State(clip.Name, clip) });
        animator.Play(clip.Name);
    }

    /// <summary>
    /// Compares to one decimal place, since moved and scaled floats need not come out exact.
    /// </summary>
    private static void AssertRect(RectangleF expected, RectangleF actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }

    private DrawList _frame = new();

    /// <summary>Advances the world by the seconds and draws the frame.</summary>
    private void Run(float seconds)
    {
        _world.Runtime.Tick(seconds);
        _frame = new DrawList();
        _world.Runtime.Compose(_frame);
    }

    /// <summary>A press and release at the point, in frames that do not move the clip on.</summary>
    private void Click(Vector2 p)
    {
        // The move and the press share a frame and the release gets the next one. Both frames
        // replace _frame, so a later check on drawing sees the state after the click.
        _world.Runtime.Input.Enqueue(new PointerMoveEvent(p));
        _world.Runtime.Input.Enqueue(new PointerDownEvent(p));
        Run(0);
        _world.Runtime.Input.Enqueue(new PointerUpEvent(p));
        Run(0);
    }

    /// <summary>
    /// The grey drawer has as much red as blue and fails the 0.3 margin. Single also makes sure
    /// that one blue rectangle was drawn, not none or two.
    /// </summary>
    private FillRectCommand ButtonCommand() =>
        _frame.Commands.OfType<FillRectCommand>().Single(c => c.Color.B > c.Color.R + 0.3f); // blue, whatever its hover tint

    /// <summary>Where the frame drew the button's colour.</summary>
    private RectangleF DrawnButton() => ButtonCommand().Rect;

    [Fact]
    public void A_panel_slid_in_by_a_clip_draws_and_is_clicked_where_it_is_shown_with_its_children()
    {
        // The curve adds to the laid-out place: at time 0 the drawer is at 100 + 600 = 700 and its
        // button at 750, and at 0.5 s the offset is 0.
        Play(new AnimationClip("open", 0.5f).Curve("", AnimatedProperty.PositionX, (0, 600), (0.5f, 0)));
        Run(0);
        AssertRect(new RectangleF(700, 100, 400, 300), RectTransform.RectOf(_panel));
        AssertRect(new RectangleF(750, 150, 100, 40), DrawnButton());

        Click(new Vector2(200, 170)); // where the button was laid out, not where it is shown
        Assert.Empty(_clicks);
        // Inside the button as shown, which spans x 750 to 850 and y 150 to 190.
        Click(new Vector2(800, 170));
        Assert.Equal(["Button"], _clicks);

        // The clicks took no time, so this half second brings the clip exactly to its end.
        Run(0.5f);
        AssertRect(new RectangleF(150, 150, 100, 40), DrawnButton());
        Click(new Vector2(200, 170));
        Assert.Equal(["Button", "Button"], _clicks);
    }

    [Fact]
    public void A_panel_scaled_by_a_clip_shrinks_about_its_pivot_with_its_children_and_their_text()
    {
        Play(new AnimationClip("pop", 1f)
            .Curve("", AnimatedProperty.ScaleX, (0, 0.5f), (1, 1))
            .Curve("", AnimatedProperty.ScaleY, (0, 0.5f), (1, 1)));
        Run(0);
        // Half size about the centre (300, 250): the button's (150, 150) corner moves to (225, 200).
        AssertRect(new RectangleF(200, 175, 200, 150), RectTransform.RectOf(_panel));
        AssertRect(new RectangleF(225, 200, 50, 20), DrawnButton());
        var text = Assert.Single(_frame.Commands.OfType<TextCommand>());
        // The caption's font size of 24 is halved along with the drawer.
        Assert.Equal(12, text.Size, 1);

        Click(new Vector2(160, 160)); // inside the unscaled button only
        Assert.Empty(_clicks);
        // Inside the shown button (y 200 to 220) but below the unscaled one, which ends at y 190,
        // so only the scaled place can take this click.
        Click(new Vector2(250, 210));
        Assert.Equal(["Button"], _clicks);
    }

    [Fact]
    public void A_group_faded_by_a_clip_draws_at_its_opacity_and_takes_no_clicks_while_invisible()
    {
        Play(new AnimationClip("fade", 0.4f).Curve("", AnimatedProperty.GroupAlpha, (0, 0), (0.4f, 1)));
        Run(0);
        // At alpha 0 the group emits no commands at all, rather than commands with a transparent
        // colour.
        Assert.Empty(_frame.Commands);
        Click(new Vector2(200, 170));
        Assert.Empty(_clicks);

        Run(0.2f);
        var halfway = _frame.Commands.OfType<FillRectCommand>().ToList();
        // These are the drawer and the button, both at 0.2 / 0.4 = 0.5. The caption is a
        // TextCommand and is not counted.
        Assert.Equal(2, halfway.Count);
        Assert.All(halfway, c => Assert.Equal(0.5f, c.Color.A, 1));
        // The total is now 0.5 s, past the end of the 0.4 s clip, so the group must hold the last
        // value, 1.
        Run(0.3f);
        Assert.Equal(1f, ButtonCommand().Color.A);
        Click(new Vector2(200, 170));
        Assert.Equal(["Button"], _clicks);
    }

    // Widgets keep what they drew until something about them changes: every kind of change must show in the next frame.
    public static TheoryData<string, Action<SceneObject>, Func<DrawList, bool>> Changes => new()
    {
        { "fill amount", b => b.GetComponent<Image>()!.FillAmount = 0.5f, f => f.Commands.OfType<FillRectCommand>().Any(c => c.Rect.Width == 50) },
        { "image colour", b => b.GetComponent<Image>()!.Color = Color.Red, f => f.Commands.OfType<FillRectCommand>().Any(c => c.Color == Color.Red) },
        { "sprite", b => b.GetComponent<Image>()!.Sprite = Dot, f => f.Commands.OfType<SpriteCommand>().Any(c => c.Sprite == Dot) },
        { "moved", b => b.LocalPosition = new Vector3(30, 0, 0), f => f.Commands.OfType<FillRectCommand>().Any(c => c.Rect.X == 180)
            && f.Commands.OfType<TextCommand>().Single().X > 180 },
        { "caption", b => b.Find("Caption")!.GetComponent<Label>()!.Text = "Stop", f => f.Commands.OfType<TextCommand>().Single().Text == "Stop" },
        { "caption colour", b => b.Find("Caption")!.GetComponent<Label>()!.Color = Color.Red,
            f => f.Commands.OfType<TextCommand>().Single().Color == Color.Red },
        { "faded caption", b => b.Find("Caption")!.AddComponent(new VisibilityGroup { Alpha = 0.25f }),
            f => f.Commands.OfType<TextCommand>().Single() is { Color.A: 0.25f, Text: "Go" } },
    };

    /// <summary>
    /// Declared below Changes, yet set in time: Changes is a property that builds its rows when it
    /// is read, and static field initializers have run by then.
    /// </summary>
    private static readonly Sprite Dot = new(Picture.Solid(2, 2, Color.White), name: "dot");

    /// <summary>
    /// Each row holds a name for the messages, a change to the button and a test of the frame. The
    /// figures come from the button's x of 150 and width of 100: half filled it is 50 wide, and
    /// moved by 30 it starts at 180.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_widget_changed_between_frames_draws_as_it_is_now(string change, Action<SceneObject> apply, Func<DrawList, bool> shows)
    {
        // This frame gives the widgets something to keep. The condition must fail on it, or
        // passing later would prove nothing.
        Run(0);
        Assert.False(shows(_frame), $"before the change ({change})");
        apply(Button);
        // No time passes and no animator exists here, so the change is the only thing that can
        // alter the frame.
        Run(0);
        Assert.True(shows(_frame), $"after the change ({change})");
    }
}
