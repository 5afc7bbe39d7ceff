using Lexivane.Engine;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "SelfPanel": one panel under the canvas.</summary>
public static class SelfScreen
{
    public static SceneObject Build(SceneObject canvas) => UiBuild.Panel<PendingScreenPanel>(PanelNames.Self, canvas);
}
