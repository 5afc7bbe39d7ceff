using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>"SelfPanel": the developer information; its only code is the way back to the settings.</summary>
public sealed class SelfPanelSystem : UIBase
{
    public override void Init()
    {
        AddButtonListen("Back_Use", () =>
        {
            ShowHidePlane(CanvasState.close, false);
            UIManager.Instance.ShowHidePlane(PanelNames.Setting, CanvasState.open);
        });
    }
}
