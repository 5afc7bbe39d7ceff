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

    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o != null; o = o.Parent)
            foreach (var g in o.GetComponents<VisibilityGroup>())
                if (g.Enabled) alpha *= g.Alpha;
        return alpha;
    }

    public static bool IsInteractable(SceneObject obj) => All(obj, g => g.Interactable);

    public static bool BlocksPointer(SceneObject obj) => All(obj, g => g.BlocksPointerInput);

    private static bool All(SceneObject obj, Func<VisibilityGroup, bool> flag)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var g in o.GetComponents<VisibilityGroup>())
                if (g.Enabled && !flag(g)) return false;
        return true;
    }
}
