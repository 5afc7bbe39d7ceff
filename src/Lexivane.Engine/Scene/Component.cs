using System.Collections;

namespace Lexivane.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, as soon as the object is active in the running world
/// (at once when added to such an object, otherwise when the object first becomes active);</item>
/// <item><see cref="OnEnabled"/> each time the component becomes active (after creation, and on every re-enable);</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of its first frame;</item>
/// <item><see cref="OnFrame"/> every frame while active;</item>
/// <item><see cref="OnDisabled"/> each time it stops being active: disabled, its object deactivated,
/// destroyed, or its scene unloaded;</item>
/// <item><see cref="OnPause"/> when the game loses or regains focus, and <see cref="OnQuit"/> once before it quits.</item>
/// </list>
/// Destruction takes effect at the end of the frame; from then on the component counts as gone.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }

    /// <summary>True between an OnEnabled and the matching OnDisabled.</summary>
    internal bool Live { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is { ActiveInHierarchy: true, World: { } world }) world.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an object active in the running world, and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    protected EngineRuntime World => SceneObject.World ?? EngineRuntime.Require();

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        DestroyPending = false;
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>() where T : class => SceneObject.GetComponentInChildren<T>();

    /// <summary>Starts a multi-frame routine; it runs up to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the operation after the given seconds of game time, unless cancelled or the component dies first.</summary>
    public DelayedCall Invoke(Action action, float seconds) => World.Routines.Delay(this, action, seconds);

    public void CancelInvoke() => World.Routines.CancelDelays(this);

    /// <summary>Destroys the component (not its object) at the end of the current frame.</summary>
    public static void Destroy(Component component)
    {
        if (component.IsDestroyed || component.DestroyPending) return;
        if (component.SceneObject?.World is { } world)
        {
            component.DestroyPending = true;
            world.QueueDestroy(component);
        }
        else
        {
            component.MarkDestroyed();
            component.SceneObject?.RemoveComponent(component);
        }
    }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
