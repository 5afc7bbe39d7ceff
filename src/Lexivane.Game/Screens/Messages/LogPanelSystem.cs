using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>
/// The message box "LogPanel": shows a text handed to it and closes with its back button, Escape
/// or Enter.
/// </summary>
public sealed class LogPanelSystem : UIBase
{
    public RichLabel? text;
    private bool closeAsked;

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

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    // The box closes on the next frame, so the screen under it does not take the same key press
    // for itself (its keys wait while the box is open).
    private void OnKey(KeyDownEvent e)
    {
        if (e.Key is Key.Escape or Key.Enter && GetComponent<VisibilityGroup>() is { Interactable: true }) closeAsked = true;
    }

    protected override void OnFrame()
    {
        if (!closeAsked) return;
        closeAsked = false;
        if (GetComponent<VisibilityGroup>() is { Interactable: true }) Back();
    }
}
