using System.Numerics;

namespace Lexivane.Engine;

/// <summary>
/// A node of the scene tree: a name, a place among its siblings, an active flag, a local position
/// and scale, a rendering layer, and the components it carries. An object built without a parent
/// is detached: its components are not created until it joins the running world.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        if (parent != null) SetParent(parent);
    }

    /// <summary>Creates a root object in the running world; components added to it are created at once.</summary>
    public static SceneObject CreateInWorld(string name)
    {
        var obj = new SceneObject(name);
        EngineRuntime.Require().AddRoot(obj);
        return obj;
    }

    public string Name { get; set; }
    public SceneObject? Parent { get; private set; }
    public ListView<SceneObject> Children => new(_children);
    public ListView<Component> Components => new(_components);
    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The world this object lives in, or null while detached.</summary>
    public EngineRuntime? World { get; private set; }

    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? World != null);

    public SceneObject Root => Parent?.Root ?? this;

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? World?.Roots.IndexOf(this) ?? 0;

    public Vector3 WorldPosition => Parent == null ? LocalPosition : Parent.WorldPosition + LocalPosition * Parent.WorldScale;

    public Vector3 WorldScale => Parent == null ? LocalScale : Parent.WorldScale * LocalScale;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var before = ActiveInHierarchy;
        _activeSelf = active;
        World?.TreeChanged();
        var after = ActiveInHierarchy;
        if (before != after) World?.OnHierarchyActivityChanged(this, after);
    }

    /// <summary>Moves the object under another parent (or to the world's roots with null), last among its siblings unless an index is given.</summary>
    public void SetParent(SceneObject? parent, int? index = null)
    {
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of itself or of its descendant");
        var before = ActiveInHierarchy;
        var world = parent?.World ?? World ?? EngineRuntime.Current;
        Detach();
        if (parent != null)
        {
            Parent = parent;
            if (index is { } i) parent._children.Insert(Math.Clamp(i, 0, parent._children.Count), this);
            else parent._children.Add(this);
            SetWorld(parent.World);
            World?.TreeChanged();
        }
        else world?.InsertRoot(this, index);
        var after = ActiveInHierarchy;
        if (before != after) (World ?? world)?.OnHierarchyActivityChanged(this, after);
    }

    internal void Detach()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
            World?.TreeChanged();
        }
        else World?.RemoveRoot(this);
    }

    internal void SetWorld(EngineRuntime? world)
    {
        World = world;
        foreach (var child in _children) child.SetWorld(world);
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (so it can be configured first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("the component already belongs to an object");
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy) World!.ActivateComponent(component);
        // A widget built into a flow container takes its place at once, so it is where it shows
        // even to a click in the first frame, before the container's own frame has come.
        if (component is RectTransform) Parent?.GetComponent<FlowLayout>()?.Arrange();
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The nearest component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>The first component of the type on this object or its active descendants, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        foreach (var o in SelfAndActiveDescendants())
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>This object and all its active descendants, depth first (this object even when inactive).</summary>
    public IEnumerable<SceneObject> SelfAndActiveDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            foreach (var d in child.SelfAndActiveDescendants()) yield return d;
        }
    }

    /// <summary>
    /// Adds this object and its active descendants to the list in the order of
    /// <see cref="SelfAndActiveDescendants"/>, all at once and without an iterator per object: for
    /// walks done every frame that do not change the tree as they go.
    /// </summary>
    internal void CollectSelfAndActiveDescendants(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in _children)
            if (child.ActiveSelf && !child.IsDestroyed) child.CollectSelfAndActiveDescendants(into);
    }

    /// <summary>This object and every descendant, active or not, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndAllDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var d in child.SelfAndAllDescendants()) yield return d;
    }

    /// <summary>A descendant by a slash-separated path of names, e.g. "Panel/Back_Use".</summary>
    public SceneObject? Find(string path)
    {
        // Animators resolve their curves' paths every frame: the path is read in place, not split.
        SceneObject? current = this;
        var rest = path.AsSpan();
        while (current != null && !rest.IsEmpty)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (!part.IsEmpty) current = current.ChildNamed(part);
        }
        return current;
    }

    private SceneObject? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var c in _children)
            if (!c.IsDestroyed && name.SequenceEqual(c.Name)) return c;
        return null;
    }

    /// <summary>The first descendant with the name, depth first.</summary>
    public SceneObject? FindDescendant(string name) =>
        SelfAndAllDescendants().Skip(1).FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        if (obj.World == null)
        {
            obj.DestroyNow();
            return;
        }
        obj.DestroyPending = true;
        obj.World.QueueDestroy(obj);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (ActiveInHierarchy) World?.OnHierarchyActivityChanged(this, false);
        MarkDestroyed();
        Detach();
    }

    private void MarkDestroyed()
    {
        foreach (var child in _children) child.MarkDestroyed();
        foreach (var c in _components) c.MarkDestroyed();
        IsDestroyed = true;
        DestroyPending = false;
    }

    public override string ToString() => Name;
}
