using Lexivane.Engine;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "RoleDataPanel": one panel under the canvas.</summary>
public static class RoleDataScreen
{
    public static SceneObject Build(SceneObject canvas) => UiBuild.Panel<PendingScreenPanel>(PanelNames.RoleData, canvas);
}
