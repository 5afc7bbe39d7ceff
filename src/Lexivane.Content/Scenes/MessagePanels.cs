using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>Layouts of the message box "LogPanel" and the progress message "WaitPanel".</summary>
public static class MessagePanels
{
    public static SceneObject Log(SceneObject canvas)
    {
        var panel = UiBuild.Panel<LogPanelSystem>(PanelNames.Log, canvas, Palette.Shade);
        var box = UiBuild.Box("Box", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(620, 300)), Palette.Panel);
        UiBuild.Text("LogText_Use", box, new RectTransform().Stretch(40, 36, 40, 110), "", 30);
        UiBuild.Button("Back_Use", box, new RectTransform { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1) }.Anchor(new Vector2(0.5f, 1), new Vector2(0, -55), new Vector2(200, 60)), "返回");
        return panel;
    }

    public static SceneObject Wait(SceneObject canvas)
    {
        var panel = UiBuild.Panel<WaitPanelSystem>(PanelNames.Wait, canvas, Palette.Night);
        UiBuild.Text("Title", panel, new RectTransform().Anchor(new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(900, 80)), "Lexivane", 56, Palette.Button);
        UiBuild.Text("LogText_Use", panel, new RectTransform().Anchor(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900, 60)), "", 32);
        return panel;
    }
}
