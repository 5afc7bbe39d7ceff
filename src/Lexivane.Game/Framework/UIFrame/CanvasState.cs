using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>What a show/hide call asks for: toggle, show or hide.</summary>
public enum CanvasState
{
    none = 0,
    open = 1,
    close = 2,
}

/// <summary>The show/hide rule of panels and the top panel, applied to a visibility group.</summary>
public static class CanvasRule
{
    public static void Apply(VisibilityGroup group, CanvasState state)
    {
        // A toggle reads only the interactable flag: a panel at full opacity that cannot be used counts as hidden.
        var show = state switch
        {
            CanvasState.open => true,
            CanvasState.none => !group.Interactable,
            _ => false,
        };
        group.Alpha = show ? 1 : 0;
        group.Interactable = show;
        group.BlocksPointerInput = show;
    }
}
