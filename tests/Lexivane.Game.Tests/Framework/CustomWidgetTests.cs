/*
 * Tests the drop-down list, the catcher that closes it on a tap elsewhere, and the pointer event
 * listener, with simulated input in a headless host. The helpers build the widget trees by hand:
 * AddDropdown sets up a button, a label, a scrolling list and the templates for rows and catcher,
 * then hands them to a StringDropdown. Clicks are then sent by object path or by screen position,
 * and the tests read the state of the component and what its callbacks collected.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Tests.Framework;

public sealed class CustomWidgetTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly HeadlessHost _host;
    private readonly SceneObject _root;

    public CustomWidgetTests()
    {
        _host = _game.Host;
        // The root needs a DrawingSurface of its own, and its name is the first part of the paths
        // given to Click.
        _root = SceneObject.CreateInWorld("Canvas");
        _root.AddComponent<DrawingSurface>();
    }

    public void Dispose() => _game.Dispose();

    private static ObjectTemplate CatcherTemplate() => new("catcher", () =>
    {
        var obj = new SceneObject("WindowButton");
        obj.AddComponent(new RectTransform().Stretch());
        // The clear image fills the parent without being seen, so a tap beside the list lands on
        // the catcher.
        obj.AddComponent(new Image { Color = Color.Clear });
        obj.AddComponent<Button>();
        obj.AddComponent<VisibilityGroup>();
        obj.AddComponent<WindowButton>();
        return obj;
    });

    private static ObjectTemplate ItemTemplate() => new("item", () =>
    {
        var obj = new SceneObject("Item");
        obj.AddComponent(new RectTransform().Place(0, 0, 200, 40));
        obj.AddComponent(new Image());
        obj.AddComponent<Button>();
        // The row's text is a label on a child object, not on the button itself.
        new SceneObject("Text", obj).AddComponent<Label>();
        return obj;
    });

    private StringDropdown AddDropdown(string name, float x, SceneObject? root = null)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new RectTransform().Place(x, 0, 200, 40));
        obj.AddComponent(new Image());
        obj.AddComponent<Button>();
        var self = new SceneObject("Self", obj);
        var label = self.AddComponent<Label>();
        var scroll = new SceneObject("Scroll", obj);
        scroll.AddComponent(new RectTransform().Place(0, 40, 200, 200));
        scroll.AddComponent<VisibilityGroup>();
        scroll.AddComponent(new DrawingSurface { SortingOrder = 10 }); // the open list lies above the catcher
        var content = new SceneObject("Content", scroll);
        content.AddComponent(new RectTransform().Stretch());
        content.AddComponent<VerticalLayout>();
        var dd = new StringDropdown { Self = label, scrollView = scroll, Content = content, Item = ItemTemplate(), windowButton = CatcherTemplate() };
        obj.AddComponent(dd);
        // Attached last: when the tree joins the root, the component already has its label, list
        // and templates.
        obj.SetParent(root ?? _root);
        return dd;
    }

    [Fact]
    public void Choosing_items_reports_previous_and_new_text_and_closes_the_list()
    {
        var dd = AddDropdown("dd", 0);
        var changes = new List<(string?, string)>();
        var opened = 0;
        dd.OnValueChang((a, b) => changes.Add((a, b)));
        dd.OnClickAdd(_ => opened++);
        dd.AddItem(["A", "B", "C"]);
        _host.RunFrame();

        _host.Click("Canvas", "dd");
        Assert.True(dd.isOpen);
        Assert.True(dd.stringWindowButton!.show);
        // Children follow the order of AddItem, so index 1 is "B" and index 2, used below, is "C".
        _host.ClickAt(HeadlessHost.Center(dd.Content!.Children[1]));
        Assert.Equal("B", dd.Self!.Text);
        Assert.False(dd.isOpen);
        Assert.False(dd.stringWindowButton.show);
        _host.Click("Canvas", "dd");
        _host.ClickAt(HeadlessHost.Center(dd.Content.Children[2]));
        // The first choice has no previous text and reports null; the second reports "B" as the
        // text it replaces.
        Assert.Equal([(null, "B"), ("B", "C")], changes);
        // The click callback ran for the two clicks on the drop-down and not for the two clicks on
        // rows.
        Assert.Equal(2, opened);

        // RemoveAt takes the item's text, not its index. A frame is run before the rows are
        // counted, so that the removed one has left the list.
        dd.RemoveAt("B");
        _host.RunFrame();
        Assert.Equal(["A", "C"], dd.ItemList);
        Assert.Equal(2, dd.Content.Children.Count);
    }

    [Fact]
    public void Drop_downs_under_one_root_share_one_catcher_and_a_tap_on_it_closes_the_list()
    {
        // As in a loaded scene: the whole tree exists before the drop-downs are created.
        var root = new SceneObject("Root");
        root.AddComponent<DrawingSurface>();
        var a = AddDropdown("a", 0, root);
        var b = AddDropdown("b", 300, root);
        // Both drop-downs enter the world in this one call. Whichever starts second has to take
        // over the catcher the first one made, or Root would end up with two.
        _host.World.AddRoot(root);
        Assert.Same(a.stringWindowButton, b.stringWindowButton);
        Assert.Single(root.Children, c => c.GetComponent<WindowButton>() != null);

        _host.Click("Root", "a");
        Assert.True(a.isOpen);
        // The point lies outside both drop-downs, which cover x 0 to 200 and 300 to 500, and
        // outside the open list, which ends at y 240, so only the catcher can take the tap.
        _host.ClickAt(new System.Numerics.Vector2(900, 600));
        Assert.False(a.isOpen);
        Assert.False(a.stringWindowButton!.show);
    }

    [Fact]
    public void Event_listener_is_shared_per_object_and_a_long_press_suppresses_the_click()
    {
        var obj = new SceneObject("target");
        obj.AddComponent(new RectTransform().Place(0, 0, 100, 100));
        obj.AddComponent(new Image());
        obj.SetParent(_root);
        var listener = EventListener.AddEventListenr(obj);
        // Asking again for the same object returns the listener it already has, so handlers from
        // different callers gather on one component.
        Assert.Same(listener, EventListener.AddEventListenr(obj));
        var calls = new List<string>();
        listener.onclick += () => calls.Add("one");
        listener.onclick += () => calls.Add("two");
        listener.onLongPress += () => calls.Add("long");
        _host.Click("Canvas", "target");
        Assert.Equal(["one", "two"], calls);

        // Held for half a second at the middle of the target, the press counts as long, and the
        // release must then not add another "one" and "two".
        _host.World.Input.Enqueue(new PointerDownEvent(new System.Numerics.Vector2(50, 50)));
        _host.RunSeconds(0.5f);
        _host.World.Input.Enqueue(new PointerUpEvent(new System.Numerics.Vector2(50, 50)));
        // Queued input is handled by a frame, so the release needs one more before the calls are
        // compared.
        _host.RunFrame();
        Assert.Equal(["one", "two", "long"], calls);
    }
}
