/*
 * Covers the pieces the screens are built on: named and per-frame events in EventCenter,
 * components that exist once (MonoSingleton), and panels that register their widgets by name and
 * are shown or hidden through UIManager. Events are tested directly, while the panel tests load a
 * small scene made by LoadPanels, so that registration and Init run as the scene comes up. The
 * last test uses the real main scene. Each test has its own TestGame, whose log is also where
 * refused calls are checked.
 */
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Game.Tests.Framework;

public sealed class FrameworkTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly HeadlessHost _host;

    public FrameworkTests() => _host = _game.Host;

    public void Dispose() => _game.Dispose();

    private sealed class Counter
    {
        public int Runs;
        public void Run() => Runs++;
    }

    [Fact]
    public void Callback_lists_run_twice_when_added_twice_lose_one_pair_per_removal_and_raise_a_snapshot()
    {
        var events = EventCenter.Instance;
        var c = new Counter();
        events.AddEventListener("ShowFightChooseButton", c.Run);
        events.AddEventListener("ShowFightChooseButton", c.Run);
        events.EventTrigger("ShowFightChooseButton");
        Assert.Equal(2, c.Runs);
        // This is a new delegate, but delegates are equal when target and method are, so it
        // matches an entry added earlier. One of the two entries goes: 2 runs so far and 1 more
        // make 3.
        events.RemoveEventListener("ShowFightChooseButton", new Action(c.Run));
        events.EventTrigger("ShowFightChooseButton");
        Assert.Equal(3, c.Runs);

        // A per-frame listener that removes itself is not run again; one added during the run starts next time.
        var log = new List<string>();
        // Declared before the lambda is assigned, because the lambda has to name itself to be
        // removed.
        Action? self = null;
        void Late() => log.Add("late");
        self = () =>
        {
            log.Add("self");
            events.RemoveUpdataEvent(self!);
            events.AddUpdataEvent(Late);
        };
        events.AddUpdataEvent(self);
        // The first run walks a snapshot holding only self, which swaps itself for Late; the
        // second finds only Late. Walking the live list would have run Late in the first round
        // too.
        events.UpdataEvent();
        events.UpdataEvent();
        Assert.Equal(["self", "late"], log);

        // Raising an event nobody listens to must not leave an empty entry behind in the
        // dictionary.
        events.EventTrigger("HeroAttack");
        Assert.False(events.eventDic.ContainsKey("HeroAttack"));
        var payloads = new List<float>();
        events.AddEventListener<float>("cardsNumberImage", payloads.Add);
        events.EventTrigger("cardsNumberImage", 0.5f);
        Assert.Equal([0.5f], payloads);
    }

    private sealed class Service : MonoSingleton<Service>
    {
        public int Inits;
        public override void Init() => Inits++;
    }

    [Fact]
    public void MonoSingleton_creates_an_object_named_after_its_type_and_a_second_one_destroys_only_its_component()
    {
        // Reading Instance creates the object and the component when there is none yet, and Init
        // has run by the time it returns.
        var first = Service.Instance;
        Assert.Equal("Service", first.SceneObject.Name);
        Assert.Equal(1, first.Inits);
        var other = SceneObject.CreateInWorld("other");
        var second = other.AddComponent<Service>();
        // Init runs on the surplus component as well, so an Init must bear running on an instance
        // that is about to go.
        Assert.Equal(1, second.Inits);
        // The surplus component is gone after the next frame. Its object stays, since it may carry
        // other components.
        _host.RunFrame();
        Assert.True(second.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.Same(first, Service.Instance);
    }

    private sealed class TestPanel : UIBase
    {
        public bool InitSawWidgets;
        /// <summary>
        /// GetWedagte throws for a name it does not know, so if Init ran before the widgets were
        /// registered it would fail here and leave the flag false.
        /// </summary>
        public override void Init() => InitSawWidgets = GetWedagte("Back_Use") != null;
    }

    /// <summary>
    /// Builds one child of each sort: Back_Use qualifies for registration, Title lacks the _Use
    /// ending, and Hidden_Use has the ending but is inactive.
    /// </summary>
    private SceneObject Panel(string name, SceneObject canvas)
    {
        var panel = new SceneObject(name, canvas);
        panel.AddComponent(new RectTransform().Stretch());
        new SceneObject("Back_Use", panel).AddComponent(new RectTransform().Place(0, 0, 100, 50));
        panel.Find("Back_Use")!.AddComponent<Image>();
        panel.Find("Back_Use")!.AddComponent<Button>();
        new SceneObject("Title", panel);
        var hidden = new SceneObject("Hidden_Use", panel);
        hidden.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Needs at least one name, since the panel returned is the one for names[0].
    /// </summary>
    private (SceneObject Canvas, TestPanel Panel) LoadPanels(params string[] names)
    {
        var registry = new SceneObject("UIManager");
        registry.AddComponent<UIManager>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<DrawingSurface>();
        foreach (var n in names) Panel(n, canvas).AddComponent<TestPanel>();
        // The object with UIManager is listed ahead of the canvas, so the manager is there when
        // the panels below the canvas register with it.
        _host.World.Scenes.Register(new SceneDefinition("t", () => [registry, canvas]));
        _host.World.Scenes.Load("t");
        return (canvas, (TestPanel)UIManager.Instance.GetPanle(names[0])!);
    }

    [Fact]
    public void A_panel_registers_only_its_active_Use_widgets_before_its_Init_and_duplicates_keep_the_first()
    {
        var (_, panel) = LoadPanels("A");
        var twin = SceneObject.CreateInWorld("A");
        // The name is already taken: the call logs a message saying that the panel name is
        // repeated and keeps the first panel.
        UIManager.Instance.AddPanle("A", twin.AddComponent<TestPanel>());
        Assert.True(panel.InitSawWidgets);
        Assert.NotNull(panel.GetWedagte("Back_Use"));
        // A lookup of an unregistered name throws and does not return null, while AddButtonListen
        // below lets the same case pass.
        Assert.Throws<KeyNotFoundException>(() => panel.GetWedagte("Title"));
        Assert.Throws<KeyNotFoundException>(() => panel.GetWedagte("Hidden_Use"));
        var clicks = 0;
        panel.AddButtonListen("Hidden_Use", () => clicks++); // not registered: nothing happens
        Assert.True(_host.World.Log.Contains("面板名字重复"));
        Assert.Same(panel, UIManager.Instance.GetPanle("A"));
    }

    [Fact]
    public void The_toggle_rule_reads_only_the_interactable_flag()
    {
        var (_, panel) = LoadPanels("A");
        // The Panel helper adds no VisibilityGroup, so the one found here was added while the
        // panel was set up.
        var group = panel.SceneObject.GetComponent<VisibilityGroup>()!;
        // Without a state the call toggles, and a panel starts out shown, so the first call hides
        // it and the second shows it.
        UIManager.Instance.ShowHidePlane("A");
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksPointerInput));
        UIManager.Instance.ShowHidePlane("A");
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksPointerInput));
        group.Interactable = false; // fully opaque but not usable: counts as hidden
        UIManager.Instance.ShowHidePlane("A");
        Assert.True(group.Interactable);
        UIManager.Instance.ShowHidePlane("A", CanvasState.close);
        // A given state is set, not toggled, so closing twice leaves the panel closed.
        UIManager.Instance.ShowHidePlane("A", CanvasState.close);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksPointerInput));
        UIManager.Instance.ShowHidePlane("NoSuchPanel");
        Assert.True(_host.World.Log.Contains("NoSuchPanel"));
    }

    [Fact]
    public void List_items_are_renamed_with_their_index_and_setters_keep_their_label()
    {
        var (_, panel) = LoadPanels("A");
        var item = new SceneObject("item", panel.SceneObject);
        new SceneObject("Icon_Use", item).AddComponent<RichLabel>();
        new SceneObject("Name_Use", item);
        new SceneObject("Icon", item);
        // The index is put before the names ending in _Use, so rows made from one template can
        // register side by side: Icon_Use becomes 0Icon_Use, while plain Icon keeps its name.
        panel.AddUseListItem(item, 0);
        Assert.NotNull(panel.GetWedagte("0Icon_Use"));
        Assert.NotNull(panel.GetWedagte("0Name_Use"));
        Assert.NotNull(item.Find("Icon"));

        // The setter is tied to the label found now, so later texts need no further lookup by
        // name.
        var setter = panel.ChangeLabelText("0Icon_Use")!;
        var first = item.Find("0Icon_Use")!.GetComponent<RichLabel>()!;
        setter("甲");
        Assert.Equal("甲", first.Text);

        var pair = new SceneObject("pair");
        new SceneObject("a1", new SceneObject("A", pair)).AddComponent<RichLabel>();
        new SceneObject("b1", new SceneObject("B", pair)).AddComponent<RichLabel>();
        // The names come from the direct children A and B, the components from the objects one
        // level below them, and both lists keep the same order.
        var (comps, names) = panel.GetChildSceneObjectListAndName<RichLabel>(pair, 0);
        Assert.Equal(["A", "B"], names);
        Assert.Equal(["a1", "b1"], comps.Select(c => c!.SceneObject.Name));
    }

    [Fact]
    public void The_log_panel_shows_its_message_and_its_back_button_hides_it()
    {
        _host.World.Scenes.Register(MainScene.Definition);
        _host.World.Scenes.Load(MainScene.Name);
        _host.RunFrame();
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Log, "未选择出战角色", CanvasState.open);
        // The scene needs this frame, and the one after loading, before its labels and visibility
        // are read.
        _host.RunFrame();
        var panel = _host.FindNamed(PanelNames.Log)!;
        Assert.True(HeadlessHost.IsVisible(panel));
        Assert.Equal("未选择出战角色", _host.LabelText(PanelNames.Log, "LogText_Use"));
        _host.Click(PanelNames.Log, "Back_Use");
        Assert.False(HeadlessHost.IsVisible(panel));
        Assert.NotNull(UIManager.Instance.topPanle);

        // The data may be of any type, but a number is not turned into text: the label stays empty
        // and does not read "42".
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.Wait, 42, CanvasState.open);
        Assert.Equal("", _host.LabelText(PanelNames.Wait, "LogText_Use"));
    }
}
