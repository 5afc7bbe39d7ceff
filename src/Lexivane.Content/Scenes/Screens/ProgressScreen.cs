using Lexivane.Engine;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "ProgressPanel": one panel under the canvas.</summary>
public static class ProgressScreen
{
    public static SceneObject Build(SceneObject canvas) => UiBuild.Panel<PendingScreenPanel>(PanelNames.Progress, canvas);
}
