using Lexivane.Engine;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "MapPanel": one panel under the canvas.</summary>
public static class MapScreen
{
    public static SceneObject Build(SceneObject canvas) => UiBuild.Panel<PendingScreenPanel>(PanelNames.Map, canvas);
}
