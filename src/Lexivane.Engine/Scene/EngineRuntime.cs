namespace Lexivane.Engine;

/// <summary>
/// One running game world: the loaded scene's root objects, the frame clock, the random source,
/// the log, routines and delayed calls, and the services hosts plug in. Game code reaches the
/// current one through the static facades (<see cref="Time"/>, <see cref="Rand"/>, <see cref="Log"/>,
/// <see cref="SceneManager"/>); a host makes one and drives it with <see cref="Tick"/>.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<Action> _endOfFrame = [];
    private readonly List<Component> _live = [];
    private List<SceneObject> _activeObjects = [];
    private long _treeVersion;
    private long _activeObjectsVersion = -1;

    public EngineRuntime(EngineOptions options)
    {
        Options = options;
        Folders = new Folders(options.DataDir, options.AssetsDir);
        Log = new EngineLog(Folders.DataDir, options.LogToConsole);
        Random = new RandomSource(options.Seed);
        Clock = new FrameClock();
        Routines = new RoutineScheduler(Clock);
        Preferences = new StoredPreferences(Path.Combine(Folders.DataDir, StoredPreferences.FileName), Log);
        Scenes = new SceneRegistry(this);
        Templates = new TemplateRegistry();
        Routines.OnError = ReportError;
        Input.WorldClick += p => WorldInput.Click(this, p);
        Input.WorldDrag += (phase, p, delta) => WorldInput.Drag(this, phase, p, delta);
        Current = this;
    }

    // Per flow of execution rather than per process: a world belongs to the thread and the tasks that made
    // or last ticked it, so worlds of tests running side by side stay apart.
    private static readonly AsyncLocal<EngineRuntime?> CurrentInFlow = new();

    /// <summary>The world the game code runs in: the one this flow of execution made or last ticked.</summary>
    public static EngineRuntime? Current
    {
        get => CurrentInFlow.Value;
        private set => CurrentInFlow.Value = value;
    }

    /// <summary>The values of <see cref="WorldLocal{T}"/> kept for this world.</summary>
    internal System.Collections.Concurrent.ConcurrentDictionary<object, object> Locals { get; } = new();

    public static EngineRuntime Require() =>
        Current ?? throw new InvalidOperationException("no engine is running");

    public EngineOptions Options { get; }
    public Folders Folders { get; }
    public EngineLog Log { get; }
    public RandomSource Random { get; }
    public FrameClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public StoredPreferences Preferences { get; }
    public SceneRegistry Scenes { get; }
    public TemplateRegistry Templates { get; }
    public StartupTimeline Startup => Options.Startup;

    /// <summary>Text metrics of the fonts that draw the frame; set by the host.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    public InputSystem Input { get; } = new();

    /// <summary>Fills the list with what the frame shows: the world through the active cameras, then the UI.</summary>
    public void Compose(DrawList list)
    {
        WorldComposer.Compose(this, list);
        UiComposer.Compose(this, list);
    }

    /// <summary>The game's pictures and sounds by name; empty until the game loads its table.</summary>
    public AssetLibrary Assets { get; set; } = AssetLibrary.Empty;

    /// <summary>The host's sound output; silent until a host gives a real one.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    /// <summary>The host's window mode; without a window the choice is only kept.</summary>
    public IDisplayMode Display { get; set; } = new NoDisplay();

    /// <summary>Per-frame systems the engine's subsystems plug in (input before the frame, layout after).</summary>
    public event Action? BeforeFrame;
    public event Action? AfterFrame;

    public bool IsPaused { get; private set; }

    /// <summary>
    /// The game's own pause (a question put over a running battle): game time stands still as while
    /// unfocused, but nothing is told of it and the sounds play on.
    /// </summary>
    public bool GameTimeHeld { get; set; }

    /// <summary>
    /// A failing hook is logged with its stack and the game goes on, as a player would want; tests
    /// set <see cref="EngineOptions.RethrowErrors"/> so a fault fails the test instead.
    /// </summary>
    internal void ReportError(Exception e, string where)
    {
        if (Options.RethrowErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        Log.Error($"{where}: {e}");
    }

    private void Guard(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            ReportError(e, $"{name} of {c}");
        }
    }
    public bool HasQuit { get; private set; }

    /// <summary>Set by a host to ask for the game to end (for example the close button).</summary>
    public bool QuitRequested { get; set; }

    internal List<SceneObject> Roots => _roots;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public void AddRoot(SceneObject obj, int? index = null)
    {
        var before = obj.ActiveInHierarchy;
        obj.Detach();
        InsertRoot(obj, index);
        if (obj.ActiveInHierarchy != before) OnHierarchyActivityChanged(obj, obj.ActiveInHierarchy);
    }

    internal void InsertRoot(SceneObject obj, int? index)
    {
        if (index is { } i) _roots.Insert(Math.Clamp(i, 0, _roots.Count), obj);
        else _roots.Add(obj);
        obj.SetWorld(this);
        TreeChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        obj.SetWorld(null);
        TreeChanged();
    }

    /// <summary>Called whenever an object of this world is moved, added, removed, activated or deactivated.</summary>
    internal void TreeChanged() => _treeVersion++;

    /// <summary>
    /// The active objects of the world, depth first in tree order. The frame's update, layout and
    /// composing all walk them, several times a frame, while the tree changes only now and then:
    /// the list is collected again only after a change, and into a new list, so a walk still going
    /// over the last one is not disturbed. Callers must not change it.
    /// </summary>
    internal ListView<SceneObject> ActiveObjects()
    {
        if (_activeObjectsVersion != _treeVersion)
        {
            var objects = new List<SceneObject>(_activeObjects.Count);
            foreach (var root in _roots)
                if (root.ActiveInHierarchy) root.CollectSelfAndActiveDescendants(objects);
            _activeObjects = objects;
            _activeObjectsVersion = _treeVersion;
        }
        return new ListView<SceneObject>(_activeObjects);
    }

    /// <summary>Every object of the world, active or not, depth first in tree order.</summary>
    public IEnumerable<SceneObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndAllDescendants());

    /// <summary>The first active, enabled component of the type anywhere in the loaded world.</summary>
    public T? FindActiveComponent<T>() where T : class
    {
        foreach (var obj in ActiveObjects())
            foreach (var c in obj.Components)
                if (c is T t && c.Enabled && !c.IsDestroyed) return t;
        return null;
    }

    public SceneObject? FindObject(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var root = _roots.FirstOrDefault(r => r.Name == parts[0] && !r.IsDestroyed);
        return root == null ? null : parts.Length == 1 ? root : root.Find(parts[1]);
    }

    internal void OnHierarchyActivityChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            // Creation walks the tree first (so a panel can find its widgets), then enables.
            foreach (var o in obj.SelfAndActiveDescendants().ToArray())
            {
                if (!o.ActiveInHierarchy) continue;
                foreach (var c in o.Components.ToArray())
                {
                    if (!o.ActiveInHierarchy) break;
                    ActivateComponent(c);
                }
            }
        }
        else
        {
            foreach (var o in obj.SelfAndActiveDescendants().ToArray())
            {
                foreach (var c in o.Components.ToArray()) Deactivate(c);
                Routines.StopAllOn(o);
            }
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, x => x.OnCreated(), "OnCreated");
        }
        if (c.Enabled && !c.Live && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            c.Live = true;
            Guard(c, x => x.OnEnabled(), "OnEnabled");
        }
    }

    internal void RefreshComponent(Component c)
    {
        if (c.Enabled) ActivateComponent(c);
        else Deactivate(c);
    }

    private void Deactivate(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        Guard(c, x => x.OnDisabled(), "OnDisabled");
    }

    internal void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);
    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    /// <summary>Runs an action once at the end of the current frame, after destruction.</summary>
    public void AtEndOfFrame(Action action) => _endOfFrame.Add(action);

    /// <summary>Advances the world by one frame of the given length in seconds (of game time only while not paused).</summary>
    public void Tick(float deltaSeconds)
    {
        Current = this;
        Clock.Advance(deltaSeconds, IsPaused || GameTimeHeld);
        Input.Dispatch(this);
        BeforeFrame?.Invoke();

        var live = LiveComponents();
        foreach (var c in live)
        {
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, x => x.OnFirstFrame(), "OnFirstFrame");
        }
        foreach (var c in live)
            if (c.Started && c.IsActiveAndEnabled) Guard(c, x => x.OnFrame(), "OnFrame");

        Routines.Step();
        AfterFrame?.Invoke();
        EndFrame();
    }

    // Filled again every frame, into the same list: a frame's update does not start another.
    private List<Component> LiveComponents()
    {
        _live.Clear();
        foreach (var o in ActiveObjects())
            foreach (var c in o.Components)
                if (c.IsActiveAndEnabled) _live.Add(c);
        return _live;
    }

    internal void EndFrame()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps)
            {
                if (c.IsDestroyed) continue;
                Deactivate(c);
                Routines.StopAll(c);
                c.MarkDestroyed();
                c.SceneObject.RemoveComponent(c);
            }
            var objs = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objs) o.DestroyNow();
        }
        var actions = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var a in actions) a();
    }

    /// <summary>Destroys every root object at once, running their disable hooks (scene unload).</summary>
    internal void DestroyAllRoots()
    {
        foreach (var root in _roots.ToArray()) root.DestroyNow();
        _destroyObjects.Clear();
        _destroyComponents.Clear();
    }

    /// <summary>
    /// Tells every created component that the game lost (true) or regained (false) focus. Game time
    /// stands still from the next frame until the game regains focus; input and drawing go on.
    /// </summary>
    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in AllObjects().SelectMany(o => o.Components).Where(c => c.Created && !c.IsDestroyed).ToArray())
            Guard(c, x => x.OnPause(paused), "OnPause");
    }

    /// <summary>Tells every created component that the game quits; runs once.</summary>
    public void NotifyQuit()
    {
        if (HasQuit) return;
        HasQuit = true;
        foreach (var c in AllObjects().SelectMany(o => o.Components).Where(c => c.Created && !c.IsDestroyed).ToArray())
            Guard(c, x => x.OnQuit(), "OnQuit");
    }

    public void Dispose()
    {
        DestroyAllRoots();
        Log.Dispose();
        if (Current == this) Current = null;
    }
}
