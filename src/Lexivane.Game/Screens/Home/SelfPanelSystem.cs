using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>"SelfPanel": the developer information; its only code is the way back to the settings (the button or Escape).</summary>
public sealed class SelfPanelSystem : UIBase
{
    public override void Init() => AddButtonListen("Back_Use", Back);

    public void Back()
    {
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.open);
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    // Leaves on the next frame, so the settings screen that opens does not take the same Escape as its own.
    private bool backAsked;

    private void OnKey(KeyDownEvent e)
    {
        if (e.Key == Key.Escape && PanelKeys.Accepts(this)) backAsked = true;
    }

    protected override void OnFrame()
    {
        if (!backAsked) return;
        backAsked = false;
        if (PanelKeys.Accepts(this)) Back();
    }
}
