using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>
/// A service that is a component of a scene object. <see cref="Instance"/> finds the live one in the
/// loaded scene or creates an object named after the type to carry it; a second one destroys itself.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance is { IsDestroyed: false }) return instance;
            instance = EngineRuntime.Require().FindActiveComponent<T>();
            if (instance == null)
                SceneObject.CreateInWorld(typeof(T).Name).AddComponent<T>();
            return instance!;
        }
    }

    /// <summary>Set-up hook, run when the component is created, before it is stored as the instance.</summary>
    public virtual void Init()
    {
    }

    protected sealed override void OnCreated()
    {
        Init();
        if (instance == null || instance.IsDestroyed) instance = (T)this;
        else if (instance != this) Destroy(this);
    }
}
