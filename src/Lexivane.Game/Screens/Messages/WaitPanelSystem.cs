using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>The progress message "WaitPanel", without buttons, fed by the first-start copy of the word database.</summary>
public sealed class WaitPanelSystem : UIBase
{
    public RichLabel? text;

    public override void Init() => text = GetUIComponent<RichLabel>("LogText_Use");

    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState)
    {
        if (text != null) text.Text = data as string ?? "";
        base.ShowHidePlaneAddData(data, canvasState);
    }
}
