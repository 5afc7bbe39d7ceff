using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>
/// A service that is a component of a scene object. <see cref="Instance"/> finds the live one in the
/// loaded scene or creates an object named after the type to carry it; a second one destroys itself.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    // One per world, so worlds side by side each have their own service.
    private static readonly WorldLocal<T?> Kept = new(() => null);

    public static T Instance
    {
        get
        {
            if (Kept.Value is { IsDestroyed: false } live) return live;
            Kept.Value = EngineRuntime.Require().FindActiveComponent<T>();
            if (Kept.Value == null)
                SceneObject.CreateInWorld(typeof(T).Name).AddComponent<T>();
            return Kept.Value!;
        }
    }

    /// <summary>Set-up hook, run when the component is created, before it is stored as the instance.</summary>
    public virtual void Init()
    {
    }

    protected sealed override void OnCreated()
    {
        Init();
        if (Kept.Value is not { IsDestroyed: false } live) Kept.Value = (T)this;
        else if (live != this) Destroy(this);
    }
}
