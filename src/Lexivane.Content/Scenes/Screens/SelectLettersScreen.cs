using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The layout of "SelectLetters": a box of the 26 letters over a shade, and a close button.</summary>
public static class SelectLettersScreen
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<SelectLettersPanelSystem>(PanelNames.SelectLetters, canvas, Palette.Shade);
        var box = UiBuild.FramedPanel("Box", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(720, 460)));
        UiBuild.Text("Title", box, new RectTransform().Place(0, 16, 720, 44), "万能牌：选一个字母", TypeScale.Heading, Palette.Gold);
        UiBuild.Text("Hint", box, new RectTransform().Place(0, 58, 720, 30), "点一个字母，或直接按键盘上的字母", TypeScale.Label, Palette.Dim);
        for (var i = 0; i < 26; i++)
        {
            var letter = ((char)('A' + i)).ToString();
            // The last row of five is centred under the rows of seven.
            var x = 40 + i % 7 * 92 + (i >= 21 ? 92 : 0);
            var y = 100 + i / 7 * 72;
            UiBuild.ArtButton($"Letter{letter}_Use", box, new RectTransform().Place(x, y, 80, 62), letter, TypeScale.Heading);
        }
        UiBuild.ArtButton("Close_Use", box, new RectTransform().Place(230, 392, 260, 52), "不选了（Esc）", TypeScale.Label);
        return panel;
    }
}
