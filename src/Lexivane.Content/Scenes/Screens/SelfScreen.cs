/*
 * Builds the developer information screen: a panel run by SelfPanelSystem, the shared backdrop,
 * then a centred box with a title, a few fixed lines and a back button. The backdrop is added
 * before the box so that it lies behind it.
 */
using System.Numerics;
using System.Reflection;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "SelfPanel": the developer information in a framed box, and the way back.</summary>
public static class SelfScreen
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<SelfPanelSystem>(PanelNames.Self, canvas, Palette.Night);
        ScreenBackdrop.Add(panel);
        var box = UiBuild.FramedPanel("Box", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(760, 520)));
        UiBuild.Text("Title", box, new RectTransform().Place(40, 24, 680, 50), "开发者信息", TypeScale.Heading, Palette.Gold, TextAlign.Left);
        var version = typeof(SelfScreen).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        // Build metadata after a plus sign is dropped: "1.4.0+abc" is shown as "1.4.0". Without a
        // plus the index is -1 and the text stays whole.
        var plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        string[] lines =
        [
            $"Lexivane {version}",
            "背单词，打怪物：答对单词，英雄出击。",
            "复习安排：FSRS-4.5 间隔重复算法",
            "离线发音：espeak-ng",
            $"运行环境：.NET {Environment.Version}",
            "图像与音效：见随游戏附带的第三方声明",
        ];
        // Rows are 50 apart from 100, so the sixth ends at 390; a seventh would end at 440 and run
        // into the button at 436.
        for (var i = 0; i < lines.Length; i++)
            UiBuild.Text("Line" + i, box, new RectTransform().Place(40, 100 + i * 50, 680, 40), lines[i], TypeScale.Body, i == 0 ? Palette.Gold : Palette.Parchment, TextAlign.Left);
        UiBuild.ArtButton("Back_Use", box, new RectTransform().Place(40, 436, 200, 58), "返回", TypeScale.Body);
        return panel;
    }
}
