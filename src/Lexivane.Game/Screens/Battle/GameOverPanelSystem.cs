using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>A panel with no behaviour of its own: it applies the state and ignores the data.</summary>
public sealed class GameOverPanelSystem : UIBase
{
    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState) => base.ShowHidePlaneAddData(data, canvasState);
}
