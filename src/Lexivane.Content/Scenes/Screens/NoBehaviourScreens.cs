using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The five panels that only exist in the scene: registered with their widgets, hidden, and shown
/// by nothing in the game (the desktop game has no accounts and no career records, and a battle's
/// end is told by the settlement screen).
/// </summary>
public static class NoBehaviourScreens
{
    public static void Build(SceneObject canvas)
    {
        Panel<CareerPanelSystem>("CareerPanel", canvas, "生涯", "生涯记录会在这里显示。");
        Panel<LogInPanelSystem>("LogInPanel", canvas, "登录", "单机版无需登录，进度保存在本机。");
        Panel<OtherLoginSystem>("OtherLogin", canvas, "其他登录方式", "单机版无需登录。");
        Panel<RegisterPanelSystem>("RegisterPanel", canvas, "注册", "单机版无需注册。");
        Panel<GameOverPanelSystem>("GameOverPanel", canvas, "游戏结束", "战斗的结果在结算界面中显示。");
    }

    private static void Panel<T>(string name, SceneObject canvas, string title, string text) where T : UIBase, new()
    {
        var panel = UiBuild.Panel<T>(name, canvas, Palette.Shade);
        var box = UiBuild.FramedPanel("Box", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(620, 300)));
        UiBuild.Text("Title_Use", box, new RectTransform().Place(40, 24, 540, 50), title, TypeScale.Heading, Palette.Gold, TextAlign.Left);
        UiBuild.Text("Text_Use", box, new RectTransform().Place(40, 100, 540, 120), text, TypeScale.Body, Palette.Parchment, TextAlign.Left);
    }
}
