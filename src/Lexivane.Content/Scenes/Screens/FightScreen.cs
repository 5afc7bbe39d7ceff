using Lexivane.Engine;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "FightPanel": one panel under the canvas.</summary>
public static class FightScreen
{
    public static SceneObject Build(SceneObject canvas) => UiBuild.Panel<PendingScreenPanel>(PanelNames.Fight, canvas);
}
