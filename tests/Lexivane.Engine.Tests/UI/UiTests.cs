/*
 * Drives buttons, groups, a dropdown, an input field, a scroll view and labels through a headless
 * host and checks the events raised or the commands drawn. The constructor makes a world with one
 * canvas; tests add widgets to it, send input with the host's click and key helpers or through the
 * raw event queue, and then look at callbacks or at LastFrame. Events put in the queue by hand
 * take effect in the next RunFrame. The tests of UiEvent, rich text, line breaks and the shrink
 * floor call those classes directly and need no frame.
 */
using System.Numerics;

namespace Lexivane.Engine.Tests.UI;

public sealed class UiTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly HeadlessHost _host;
    private readonly SceneObject _canvas;

    public UiTests()
    {
        _host = _world.Host;
        _canvas = SceneObject.CreateInWorld("Canvas");
        _canvas.AddComponent<DrawingSurface>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the button detached and parents it last, so its components are in place when it joins
    /// the tree. Each click adds the button's name to the list, which shows who received it and in
    /// what order.
    /// </summary>
    private (SceneObject Obj, Button Button) AddButton(SceneObject parent, string name, float x, float y, List<string> clicks)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new RectTransform().Place(x, y, 200, 100));
        obj.AddComponent(new Image { Color = Color.Blue });
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        obj.SetParent(parent);
        return (obj, button);
    }

    [Fact]
    public void A_click_goes_to_the_top_most_object_that_blocks_pointer_input()
    {
        var clicks = new List<string>();
        // This one covers x 100 to 300 and y 100 to 200, the next x 150 to 350 and y 150 to 250.
        // Of two overlapping siblings the later one lies on top.
        AddButton(_canvas, "below", 100, 100, clicks);
        var (above, _) = AddButton(_canvas, "above", 150, 150, clicks);
        var point = new Vector2(200, 180); // inside both

        _host.ClickAt(point);
        Assert.Equal(["above"], clicks);

        // With blocking off, the pointer passes through this button and the one beneath takes the
        // click.
        var group = above.AddComponent<VisibilityGroup>();
        group.BlocksPointerInput = false;
        _host.ClickAt(point);
        Assert.Equal(["above", "below"], clicks);

        // A surface drawn later lies on top even when it comes first in the tree.
        var overlay = new SceneObject("overlay");
        overlay.AddComponent(new DrawingSurface { SortingOrder = 5 });
        AddButton(overlay, "overlayButton", 150, 150, clicks);
        // Index 0 makes the overlay the first root, so tree order alone would put it under the
        // canvas; its SortingOrder decides instead.
        _host.World.AddRoot(overlay, 0);
        _host.ClickAt(point);
        Assert.Equal("overlayButton", clicks[^1]);
    }

    [Fact]
    public void Visibility_group_flags_are_inherited_and_disable_buttons_below()
    {
        var clicks = new List<string>();
        var panel = new SceneObject("panel", _canvas);
        var group = panel.AddComponent<VisibilityGroup>();
        var (obj, button) = AddButton(panel, "b", 0, 0, clicks);
        // Set on the parent only: the button has no group of its own yet and must obey the one
        // above it.
        group.Interactable = false;
        _host.Click("Canvas", "b");
        Assert.Empty(clicks);
        Assert.False(button.IsInteractable);
        group.Interactable = true;
        group.Alpha = 0.5f;
        obj.AddComponent<VisibilityGroup>().Alpha = 0.5f;
        // Alphas multiply down the tree: 0.5 × 0.5 = 0.25, which a float holds exactly. The click
        // that follows shows that a faint button still works.
        Assert.Equal(0.25f, VisibilityGroup.EffectiveAlpha(obj));
        _host.Click("Canvas", "b");
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void A_release_outside_the_pressed_button_is_not_a_click()
    {
        var clicks = new List<string>();
        AddButton(_canvas, "b", 0, 0, clicks);
        // Press and release go into separate frames. The press lands on the button, which spans
        // 200 by 100 from the corner, and the release is far outside it.
        _host.World.Input.Enqueue(new PointerDownEvent(new Vector2(50, 50)));
        _host.RunFrame();
        _host.World.Input.Enqueue(new PointerUpEvent(new Vector2(500, 500)));
        _host.RunFrame();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Removing_all_listeners_keeps_those_authored_with_the_scene()
    {
        var calls = new List<string>();
        var e = new UiEvent();
        // The event tells authored listeners from those added by code, and RemoveAllListeners
        // drops only the latter.
        e.AddAuthoredListener(() => calls.Add("authored"));
        e.AddListener(() => calls.Add("code"));
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(["authored"], calls);
    }

    /// <summary>
    /// The rows cover a bare name, a quoted name, a hex value after a space and a hex value with
    /// alpha. Hex 80 is 128, and 128 / 255 = 0.502, which is why the parts are compared to two
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData("<color=red>A</color>B", "A", 1f, 0f, 0f, 1f)]
    [InlineData("<color=\"red\">A</color>B", "A", 1f, 0f, 0f, 1f)]
    [InlineData("<color= #00FF00>A</color>B", "A", 0f, 1f, 0f, 1f)]
    [InlineData("<color=#0000FF80>A</color>B", "A", 0f, 0f, 1f, 0.5f)]
    public void Rich_text_colours_the_marked_run_and_restores_the_base_colour(string markup, string run, float r, float g, float b, float a)
    {
        var spans = RichText.Parse(markup, Color.White);
        Assert.Equal(2, spans.Count);
        Assert.Equal(run, spans[0].Text);
        Assert.Equal(r, spans[0].Color.R, 2);
        Assert.Equal(g, spans[0].Color.G, 2);
        Assert.Equal(b, spans[0].Color.B, 2);
        Assert.Equal(a, spans[0].Color.A, 2);
        Assert.Equal(new TextSpan("B", Color.White), spans[1]);
    }

    [Fact]
    public void Rich_text_shows_unknown_tags_and_strips_colour_tags()
    {
        // Only a tag that yields a colour disappears. The b tags stay as text, and so does a
        // colour tag whose name is not known.
        Assert.Equal("x<b>y</b>-伤害", RichText.Strip("x<b>y</b><color=\"red\">-伤害</color>"));
        Assert.Equal("<color=nosuch>a", RichText.Strip("<color=nosuch>a"));
    }

    [Fact]
    public void Dropdown_value_setter_notifies_and_the_quiet_setter_does_not()
    {
        var obj = new SceneObject("dd");
        obj.AddComponent(new RectTransform().Place(0, 0, 300, 40));
        obj.AddComponent(new Image());
        var dd = obj.AddComponent<Dropdown>();
        obj.SetParent(_canvas);
        dd.AddOptions(["ZhongKao", "GaoKao", "CET4"]);
        var seen = new List<int>();
        // Added after the options, so the list records only what happens from here on.
        dd.OnValueChanged.AddListener(seen.Add);
        dd.Value = 2;
        dd.SetValueWithoutNotify(1);
        // The quiet setter has changed the value to 1 by now, yet the list still holds only the 2.
        Assert.Equal([2], seen);
        Assert.Equal(1, dd.Value);

        // A person opens the list and picks the first option.
        _host.Click("Canvas", "dd");
        Assert.True(dd.IsExpanded);
        // The open list holds objects named by index and text, which is how the host finds the
        // first option. Picking it closes the list and notifies with 0.
        _host.Click("Canvas", "Item 0: ZhongKao");
        Assert.False(dd.IsExpanded);
        Assert.Equal([2, 0], seen);
    }

    [Fact]
    public void Input_field_takes_typing_and_ends_the_edit_on_enter_or_a_click_elsewhere()
    {
        var obj = new SceneObject("field");
        obj.AddComponent(new RectTransform().Place(0, 0, 300, 40));
        obj.AddComponent(new Image());
        var field = obj.AddComponent<InputField>();
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        obj.SetParent(_canvas);

        _host.Click("Canvas", "field");
        _host.Type("单词ab");
        _host.Press(Key.Backspace);
        _host.Press(Key.Enter);
        Assert.Equal("单词a", field.Text);
        // One change per typed character, then one for Backspace. Enter changes nothing and only
        // ends the edit.
        Assert.Equal(["单", "单词", "单词a", "单词ab", "单词a"], changes);
        Assert.Equal(["单词a"], ends);

        _host.Click("Canvas", "field");
        // The second click gives the field focus again, and x goes after the existing text. The
        // click at (900, 600) is outside the 300 by 40 field and ends the edit, so the y typed
        // later goes nowhere.
        _host.Type("x");
        _host.ClickAt(new Vector2(900, 600));
        Assert.Equal(["单词a", "单词ax"], ends);
        _host.Type("y");
        Assert.Equal("单词ax", field.Text);
    }

    [Fact]
    public void Scroll_view_clips_its_content_and_scrolls_with_the_wheel()
    {
        var clicks = new List<string>();
        var view = new SceneObject("view", _canvas);
        view.AddComponent(new RectTransform().Place(0, 0, 200, 100));
        var scroll = view.AddComponent<ScrollView>();
        var content = new SceneObject("content", view);
        content.AddComponent(new RectTransform().Place(0, 0, 200, 300));
        scroll.Content = content;
        AddButton(content, "hidden", 0, 200, clicks); // below the viewport

        // Inside the button's laid-out rectangle (y 200 to 300) but below the viewport, which ends
        // at y 100.
        _host.ClickAt(new Vector2(50, 250));
        Assert.Empty(clicks);
        // Scrolling ends at viewport height minus content height, 100 - 300 = -200, which brings
        // the button to y 0 to 100, under the next click.
        _host.World.Input.Enqueue(new WheelEvent(new Vector2(50, 50), -10));
        _host.RunFrame();
        Assert.Equal(-200, scroll.ContentOffset.Y);
        _host.ClickAt(new Vector2(50, 50));
        Assert.Equal(["hidden"], clicks);
        Assert.Contains(_host.LastFrame.Commands, c => c is PushClipCommand);

        // Dragging from the button moves the content back down and is not a click.
        _host.World.Input.Enqueue(new PointerDownEvent(new Vector2(50, 10)));
        _host.World.Input.Enqueue(new PointerMoveEvent(new Vector2(50, 60)));
        _host.World.Input.Enqueue(new PointerMoveEvent(new Vector2(50, 110)));
        _host.World.Input.Enqueue(new PointerUpEvent(new Vector2(50, 110)));
        // All four events are handled in this one frame. The pointer goes from y 10 to 110, so the
        // offset goes from -200 to -100.
        _host.RunFrame();
        Assert.Equal(-100, scroll.ContentOffset.Y);
        Assert.Equal(["hidden"], clicks);
    }

    [Fact]
    public void Labels_wrap_inside_their_rectangle_and_shrink_to_fit()
    {
        var obj = new SceneObject("label", _canvas);
        obj.AddComponent(new RectTransform().Place(0, 0, 100, 200));
        var label = obj.AddComponent(new Label { Text = "one two three four", FontSize = 20, Alignment = TextAlign.TopLeft });
        _host.RunFrame();
        // One line may be drawn as several runs, so lines are counted by distinct Y and not by
        // commands.
        var lines = _host.LastFrame.Commands.OfType<TextCommand>().Select(t => t.Y).Distinct().Count();
        Assert.True(lines >= 2, "long text wraps onto more lines");
        Assert.All(_host.LastFrame.Commands.OfType<TextCommand>(), t => Assert.True(t.X + TextLayout.Measure(t.Text, t.Size, new ApproximateTextMeasurer()) <= 100.5f));

        // With wrapping off, only a smaller font can make the text fit the width, so one run is
        // left and its size is below 20.
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.Text = "a much longer line of text than fits";
        _host.RunFrame();
        var run = Assert.Single(_host.LastFrame.Commands.OfType<TextCommand>());
        Assert.True(run.Size < 20);
    }

    [Fact]
    public void A_label_laid_out_once_follows_every_change_of_what_it_shows()
    {
        var obj = new SceneObject("label", _canvas);
        var rt = obj.AddComponent(new RectTransform().Place(0, 0, 200, 40));
        var label = obj.AddComponent(new Label { Text = "ready", FontSize = 20, Alignment = TextAlign.TopLeft, Color = Color.White });
        // Each call runs a frame of its own. The first check therefore draws the unchanged label
        // three times, and a kept layout has to come out the same each time.
        TextCommand Shown()
        {
            _host.RunFrame();
            return Assert.Single(_host.LastFrame.Commands.OfType<TextCommand>());
        }

        Assert.Equal(("ready", 0f, 0f), (Shown().Text, Shown().X, Shown().Y));
        rt.Place(300, 100, 200, 40);
        Assert.Equal((300f, 100f), (Shown().X, Shown().Y));
        label.Color = Color.Red;
        Assert.Equal(Color.Red, Shown().Color);
        obj.AddComponent(new VisibilityGroup { Alpha = 0.5f });
        Assert.Equal(0.5f, Shown().Color.A, 3);
        label.FontSize = 30;
        Assert.Equal(30f, Shown().Size);
        label.Text = "go";
        Assert.Equal("go", Shown().Text);
        // Going back to the first text must show it again, although place, colour and size have
        // changed since.
        label.Text = "ready";
        Assert.Equal("ready", Shown().Text);
    }

    /// <summary>
    /// A plain break falls after the fifth character, as in the third row. In the first two rows
    /// the mark would then start line two, so the character before it moves down as well. In the
    /// last row the opening bracket would be fifth and end line one, so it moves down and leaves
    /// four.
    /// </summary>
    [Theory]
    [InlineData("一二三四五。六七", "一二三四", "五。六七")]
    [InlineData("一二三四五，六七", "一二三四", "五，六七")]
    [InlineData("一二三四五六七八", "一二三四五", "六七八")]
    [InlineData("一二三四「五六」", "一二三四", "「五六」")]
    public void A_closing_mark_never_starts_a_wrapped_line_nor_an_opening_mark_ends_one(string text, string first, string second)
    {
        // Five CJK characters of 20 fit in 100.
        var list = new DrawList();
        TextLayout.Emit(list, [new TextSpan(text, Color.White)], new System.Drawing.RectangleF(0, 0, 100, 200), 20,
            TextAlign.TopLeft, wrap: true, shrinkToFit: false, new ApproximateTextMeasurer());
        Assert.Equal([first, second], list.Commands.OfType<TextCommand>().Select(t => t.Text));
    }

    [Theory]
    [InlineData(8f, 8f)]     // the default floor: shrinks as far as it takes
    [InlineData(18f, 18f)]   // a readable floor: stops there and lets the text overflow
    public void Shrink_to_fit_stops_at_the_labels_floor(float floor, float expected)
    {
        // Sixty characters in a 100 by 40 box do not fit at 26. At 18 five fit on a line, which
        // makes twelve lines, far more than 40 high, so the size stays at the floor and the text
        // runs over.
        var list = new DrawList();
        TextLayout.Emit(list, [new TextSpan(new string('一', 60), Color.White)], new System.Drawing.RectangleF(0, 0, 100, 40), 26,
            TextAlign.TopLeft, wrap: true, shrinkToFit: true, new ApproximateTextMeasurer(), floor);
        Assert.All(list.Commands.OfType<TextCommand>(), t => Assert.Equal(expected, t.Size));
    }
}
