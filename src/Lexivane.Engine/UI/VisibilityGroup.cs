namespace Lexivane.Engine;

/// <summary>
/// Opacity, interactable flag and blocks-pointer-input flag of an object and everything below it:
/// opacities multiply down the tree, and a false flag anywhere above switches the flag off below.
/// </summary>
public sealed class VisibilityGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksPointerInput { get; set; } = true;

    // Asked every frame by every button and surface, up the whole tree: the components are read
    // in place, with no query or enumerator per object.
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is VisibilityGroup { Enabled: true, IsDestroyed: false } g) alpha *= g.Alpha;
        return alpha;
    }

    public static bool IsInteractable(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is VisibilityGroup { Enabled: true, IsDestroyed: false, Interactable: false }) return false;
        return true;
    }

    public static bool BlocksPointer(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is VisibilityGroup { Enabled: true, IsDestroyed: false, BlocksPointerInput: false }) return false;
        return true;
    }
}
