/*
 * Checks when component hooks run and when changes to the object tree take effect. Components that
 * record their hooks are put on objects in a test world, the test then ticks frames or changes the
 * tree, and the recorded order is compared with the expected one. Two rules run through the tests:
 * activation calls hooks at once, while destruction waits for the end of a frame.
 */
namespace Lexivane.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Logs a word for each hook in the order the engine calls them. The pause entry includes its
    /// argument, so it reads pause:True or pause:False.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnPause(bool paused) => Calls.Add("pause:" + paused);
        protected internal override void OnQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_and_disable_runs_on_destroy()
    {
        var obj = SceneObject.CreateInWorld("a");
        var r = obj.AddComponent<Recorder>();
        // Both hooks ran inside AddComponent, as no frame has been ticked yet.
        Assert.Equal(["created", "enabled"], r.Calls);
        _world.Frames(2);
        _world.Runtime.NotifyPause(true);
        _world.Runtime.NotifyPause(false);
        _world.Runtime.NotifyQuit();
        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed); // only at the end of the frame
        // Until the frame ends, a destroyed object is still active and can still be found.
        Assert.NotNull(_world.Runtime.FindActiveComponent<Recorder>());
        _world.Frames(1);
        Assert.True(obj.IsDestroyed);
        Assert.Null(_world.Runtime.FindActiveComponent<Recorder>());
        // Of the two frames ticked first, only the first calls the first-frame hook. The frame
        // after quit comes from the tick that carries out the destruction: the object is updated
        // once more, then disabled.
        Assert.Equal(["created", "enabled", "first", "frame", "frame", "pause:True", "pause:False", "quit", "frame", "disabled"], r.Calls);
    }

    [Fact]
    public void Creation_waits_until_an_inactive_object_first_becomes_active()
    {
        var obj = SceneObject.CreateInWorld("a");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        obj.SetActive(true);
        Assert.Equal(["created", "enabled"], r.Calls);
        obj.SetActive(false);
        obj.SetActive(true);
        // Going inactive and active again repeats only the enable and disable hooks; creation
        // happens once.
        Assert.Equal(["created", "enabled", "disabled", "enabled"], r.Calls);
    }

    [Fact]
    public void A_detached_tree_comes_to_life_depth_first_when_attached()
    {
        var order = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        // The probes are added from the deepest object up, the reverse of the expected order, so
        // the order can only come from walking the tree.
        new SceneObject("grandchild", child).AddComponent(new Probe(order, "grandchild"));
        child.AddComponent(new Probe(order, "child"));
        root.AddComponent(new Probe(order, "root"));
        Assert.Empty(order);
        _world.Runtime.AddRoot(root);
        Assert.Equal(["root", "child", "grandchild"], order);
    }

    private sealed class Probe(List<string> order, string name) : Component
    {
        protected internal override void OnCreated() => order.Add(name);
    }

    [Fact]
    public void Scene_load_destroys_old_objects_and_runs_their_disable_hooks()
    {
        // Captured from inside the scene's builder, because the component exists only once scene
        // one has been built.
        Recorder? old = null;
        _world.Runtime.Scenes.Register(new SceneDefinition("one", () =>
        {
            var o = new SceneObject("old");
            old = o.AddComponent<Recorder>();
            return [o];
        }));
        _world.Runtime.Scenes.Register(new SceneDefinition("two", () => [new SceneObject("new")]));
        _world.Runtime.Scenes.Load("one");
        _world.Frames(1);
        var op = _world.Runtime.Scenes.LoadInBackground("two");
        // A background load leaves the old scene in place until a frame has run; the next tick
        // swaps the scenes.
        Assert.False(op.IsDone);
        Assert.NotNull(_world.Runtime.FindObject("old"));
        _world.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("disabled", old!.Calls[^1]);
        Assert.Null(_world.Runtime.FindObject("old"));
        Assert.NotNull(_world.Runtime.FindObject("new"));
    }

    [Fact]
    public void Destroyed_component_leaves_its_object_and_counts_as_gone_after_the_frame()
    {
        var obj = SceneObject.CreateInWorld("a");
        var r = obj.AddComponent<Recorder>();
        Component.Destroy(r);
        // Like an object, a destroyed component stays in place until the frame ends.
        Assert.Same(r, obj.GetComponent<Recorder>());
        _world.Frames(1);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(obj.IsDestroyed);
        Assert.Equal("disabled", r.Calls[^1]);
    }

    [Fact]
    public void Active_descendants_are_listed_depth_first_skipping_inactive_branches()
    {
        var root = SceneObject.CreateInWorld("root");
        var a = new SceneObject("a", root);
        new SceneObject("a1", a);
        new SceneObject("b", root).SetActive(false);
        new SceneObject("c", root);
        // The inactive b is left out, and a1 comes before c because a branch is finished before
        // the next sibling starts.
        Assert.Equal(["root", "a", "a1", "c"], root.SelfAndActiveDescendants().Select(o => o.Name));
        // A path given to the runtime starts with the root's own name, while Find on an object
        // takes a path relative to that object.
        Assert.Same(a, _world.Runtime.FindObject("root/a"));
        Assert.Equal("a1", root.Find("a/a1")?.Name);
    }

    private sealed class Ticks : Component
    {
        public int Count { get; private set; }
        /// <summary>
        /// Runs in the middle of the frame's update, so a test can change the tree while the engine
        /// is walking it.
        /// </summary>
        public Action? OnTick { get; set; }
        protected internal override void OnFrame()
        {
            Count++;
            OnTick?.Invoke();
        }
    }

    // The frame's walks reuse the active tree until it changes: every kind of change must be seen by the next frame.
    [Fact]
    public void Each_frame_updates_the_objects_active_after_every_kind_of_tree_change()
    {
        var root = SceneObject.CreateInWorld("root");
        var shelf = new SceneObject("shelf", root);
        shelf.SetActive(false);
        var a = new SceneObject("a", root).AddComponent<Ticks>();
        var b = new SceneObject("b", root).AddComponent<Ticks>();
        var ticked = new List<string>();
        // Ticks one frame and compares the counts from before and after to see which of a and b
        // were updated. It watches only these two; other components must be checked through their
        // own counts.
        void Frame(string expected)
        {
            var before = (a.Count, b.Count);
            _world.Frames(1);
            var now = string.Concat(a.Count > before.Item1 ? "a" : "", b.Count > before.Item2 ? "b" : "");
            ticked.Add(now);
            Assert.True(now == expected, $"after change {ticked.Count}: ticked '{now}', expected '{expected}'");
        }

        Frame("ab");
        a.SceneObject.SetActive(false);
        Frame("b");
        a.SceneObject.SetActive(true);
        Frame("ab");
        // The object is itself active, but an inactive parent stops its updates, and activating
        // the shelf brings it back.
        b.SceneObject.SetParent(shelf);
        Frame("a");
        shelf.SetActive(true);
        Frame("ab");
        root.SetActive(false);
        Frame("");
        root.SetActive(true);
        // An object without a parent stays in the world as a root, so b goes on ticking.
        b.SceneObject.SetParent(null);
        Frame("ab");
        SceneObject.Destroy(a.SceneObject);
        Frame("ab"); // destroyed at the end of that frame
        Frame("b");
        var c = new SceneObject("c", root).AddComponent<Ticks>();
        // A change made during a frame's update is seen by the frame after it.
        b.OnTick = () => c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
        _world.Frames(1);
        Assert.False(c.SceneObject.ActiveSelf);
        // Taken after the frame in which c was switched off, so the test does not depend on
        // whether c was still updated in that frame.
        var counted = c.Count;
        b.OnTick = null;
        Frame("b");
        Assert.Equal(counted, c.Count);
        c.SceneObject.SetActive(true);
        Frame("b");
        // The count rises by exactly one, so c was updated once and not skipped or visited twice.
        Assert.Equal(counted + 1, c.Count);
    }
}
