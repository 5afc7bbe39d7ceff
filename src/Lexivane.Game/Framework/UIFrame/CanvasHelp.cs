using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>The top panel: an overlay shown and hidden together with a panel through the top flag.</summary>
public sealed class CanvasHelp : UIBase
{
    public VisibilityGroup? canvasGroup;
    public DrawingSurface? canvas;

    public override void Init()
    {
        canvasGroup = GetComponent<VisibilityGroup>();
        canvas = GetComponent<DrawingSurface>();
    }

    /// <summary>Raises the overlay above panels of drawing order 0.</summary>
    public void ShowTopPanle()
    {
        if (canvas != null) canvas.SortingOrder = 1;
    }
}
