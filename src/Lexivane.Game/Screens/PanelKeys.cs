using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>Keyboard shortcuts of a panel: a key counts only while the panel is usable and no message or question covers it.</summary>
internal static class PanelKeys
{
    public static bool Accepts(UIBase panel)
    {
        if (panel.SceneObject.GetComponent<VisibilityGroup>() is not { Interactable: true } || ConfirmPanelSystem.IsOpen) return false;
        if (UIManager.Instance.GetPanle(PanelNames.Log) is { } log && !ReferenceEquals(log, panel)
            && log.SceneObject.GetComponent<VisibilityGroup>() is { Interactable: true }) return false;
        return true;
    }
}
