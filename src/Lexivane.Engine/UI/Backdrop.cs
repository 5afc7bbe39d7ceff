namespace Lexivane.Engine;

/// <summary>
/// The picture behind the screens, which hides the world. A screen that shows the world asks it away
/// while it is open (<see cref="Hide"/> when opened, <see cref="Show"/> when closed); the backdrop's
/// object is switched off while any screen still wants it away, so the order in which screens
/// open and close does not matter.
/// </summary>
public sealed class Backdrop : Component
{
    private readonly HashSet<object> _hiders = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether some screen wants the backdrop away now.</summary>
    public bool IsHidden => _hiders.Count > 0;

    /// <summary>Switches the backdrops of the running world off for this screen.</summary>
    public static void Hide(object screen) => Each(b => b.SetHiddenFor(screen, true));

    /// <summary>Takes back this screen's wish; the backdrop returns when no screen holds it away.</summary>
    public static void Show(object screen) => Each(b => b.SetHiddenFor(screen, false));

    public void SetHiddenFor(object screen, bool hidden)
    {
        if (hidden) _hiders.Add(screen);
        else _hiders.Remove(screen);
        SceneObject.SetActive(_hiders.Count == 0);
    }

    // A hidden backdrop's object is inactive, so it is looked for among all objects.
    private static void Each(Action<Backdrop> action)
    {
        if (EngineRuntime.Current is not { } world) return;
        foreach (var b in world.AllObjects().SelectMany(o => o.GetComponents<Backdrop>()).ToArray()) action(b);
    }
}
