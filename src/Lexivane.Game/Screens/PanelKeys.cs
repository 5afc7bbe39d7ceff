using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>Keyboard shortcuts of a panel: a key counts only while the panel is usable and no message or question covers it.</summary>
internal static class PanelKeys
{
    // Panels that lie over others: while one is open, the screen under it takes no keys.
    private static readonly string[] Covers = [PanelNames.Log, PanelNames.FirstGuide];

    public static bool Accepts(UIBase panel)
    {
        if (panel.SceneObject.GetComponent<VisibilityGroup>() is not { Interactable: true } || ConfirmPanelSystem.IsOpen) return false;
        foreach (var cover in Covers)
            if (UIManager.Instance.GetPanle(cover) is { } over && !ReferenceEquals(over, panel)
                && over.SceneObject.GetComponent<VisibilityGroup>() is { Interactable: true }) return false;
        return true;
    }
}
