using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>The message box "LogPanel": shows a text handed to it and closes with its back button.</summary>
public sealed class LogPanelSystem : UIBase
{
    public RichLabel? text;

    public override void Init()
    {
        base.Init();
        AddButtonListen("Back_Use", Back);
        text = GetUIComponent<RichLabel>("LogText_Use");
    }

    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState)
    {
        if (text != null) text.Text = data as string ?? "";
        base.ShowHidePlaneAddData(data, canvasState);
    }

    public void Back() => ShowHidePlane(CanvasState.close, false);
}
