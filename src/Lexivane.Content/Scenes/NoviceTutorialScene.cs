/*
 * Builds the tutorial scene as a tree of objects with two roots: one holding the UIManager and a
 * canvas holding the single panel. Definition passes Build on as a delegate. Build creates the
 * panel, puts it straight into its shown state, hands its NoviceTutorialSystem the page data, the
 * scene to go back to and the picture lookup, and then lays out the bar, the card and the paging
 * buttons. Title, text, picture and page number are left blank here, because what they show
 * depends on the page.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>The tutorial scene "NoviceTutorial": pages on how the game is played and a button back home.</summary>
public static class NoviceTutorialScene
{
    /// <summary>
    /// Each read makes a new definition around the same Build method; no scene object is created by
    /// the read itself.
    /// </summary>
    public static SceneDefinition Definition => new(HomeGamePlay.TutorialScene, Build);

    /// <summary>
    /// One entry per page: title, picture name, body text. The times and counts in the texts are
    /// plain literals, so a change to the battle rules has to be repeated here by hand. readonly
    /// guards the reference, not the elements, and each build hands out this same array.
    /// </summary>
    public static readonly TutorialPage[] Pages =
    [
        new("第一步：选择词库", "icon_flag",
            "在主页点「设置」，选一个要学习的单词词库。\n没有选词库时不能出战，也看不到学习进度。"),
        new("第二步：编队上阵", "role_squire",
            "点主页下方的「编队」拉开阵容：先点一名后备角色，再点一个阵位。\n阵容的控制点之和不能超过上限；选中阵容里的角色再点「下阵」可让他回到后备。"),
        new("第三步：答题攻击", "icon_sword",
            "战斗中每回合出现一个英文单词和四个中文释义，限时六秒。\n答对，英雄全力出手；答错，只有六分之一的力量；超时，这一回合不攻击。"),
        new("第四步：五连击", "icon_hourglass",
            "连续答对五题，开始十五秒的连击。\n连击结束时的最后一击，威力乘以连击的次数。"),
        new("第五步：英雄成长", "role_templar",
            "打败敌人得到经验和战利品。在「背包」里只选一名角色，点「查看角色」，\n用经验储备给他升级，每升一级得一个属性点，返回时保存。"),
        new("战斗按键与提示", "icon_hourglass",
            "按键：1–4 选答案，方向键加回车也可以；空格 再听一遍发音；Esc 撤退（会先问一句）。\n" +
            "时间条：从满到空，剩最后 2 秒时变红，旁边写着还剩几秒。\n" +
            "连击：连续答对五题，战场变暗，只留出手的英雄，计数随每次答对增长，结束时一击定胜负。\n" +
            "羁绊：阵容里同种族或同职业的角色够多时，全队获得加成，主页编队里的「羁绊」一栏会亮起。"),
    ];

    /// <summary>
    /// Returns the root objects only; the panel and its children are reached through the canvas
    /// they are parented to.
    /// </summary>
    private static IEnumerable<SceneObject> Build()
    {
        var registry = new SceneObject("UIManager");
        registry.AddComponent<UIManager>();
        var canvas = UiBuild.Node("Canvas", null, new RectTransform().Stretch());
        canvas.AddComponent<DrawingSurface>();

        var panel = UiBuild.Panel<NoviceTutorialSystem>(NoviceTutorialSystem.PanelName, canvas, Palette.Night);
        // The tutorial is the only panel in its scene, so it is made opaque and clickable here.
        // This relies on UiBuild.Panel having added a VisibilityGroup.
        var group = panel.GetComponent<VisibilityGroup>()!;
        (group.Alpha, group.Interactable, group.BlocksPointerInput) = (1, true, true);
        var system = panel.GetComponent<NoviceTutorialSystem>()!;
        system.pages = Pages;
        system.homeScene = MainScene.Name;
        system.findPicture = UiBuild.Art;
        ScreenBackdrop.Add(panel); // the painted landscape behind the frames, as on the other screens

        var bar = UiBuild.FramedPanel("TopBar", panel, new RectTransform().Place(0, 0, 1280, 80), Palette.TopBar);
        UiBuild.Text("Caption", bar, new RectTransform().Place(24, 10, 300, 60), "新手教程", TypeScale.Heading, Palette.Text, TextAlign.Left);
        UiBuild.Text("Page_Use", bar, new RectTransform().Place(540, 10, 200, 60), "", TypeScale.Body, Palette.Dim);
        UiBuild.ArtButton("Back_Use", bar, new RectTransform().Place(1090, 14, 170, 52), "返回主页", TypeScale.Label);

        var card = UiBuild.FramedPanel("Card", panel, new RectTransform().Place(80, 100, 1120, 500), Palette.Sheet);
        // The frame leaves 10 units round the 300-unit picture on each side (40 + 10 = 50, 90 + 10
        // = 100). The two are siblings, so the picture has to be added second to be drawn over the
        // frame.
        UiBuild.FramedPanel("Frame", card, new RectTransform().Place(40, 90, 320, 320), Palette.Slot);
        // Placed by the panel at a whole multiple of the picture's own size, so small icons are not blown up.
        UiBuild.Box("Picture_Use", card, new RectTransform().Place(50, 100, 300, 300), Color.Clear);
        UiBuild.Text("Title_Use", card, new RectTransform().Place(400, 70, 680, 60), "", TypeScale.Title, Palette.Button, TextAlign.Left);
        // Read from the top, right under the step's title, not floating in the middle of the card.
        var text = UiBuild.Text("Text_Use", card, new RectTransform().Place(400, 150, 680, 330), "", TypeScale.Body, Palette.Text, TextAlign.TopLeft);
        // The last page is much longer than the others: its text shrinks to fit the 680 by 330
        // area, but not below the caption size.
        text.GetComponent<TextGraphic>()!.ShrinkToFit = true;
        text.GetComponent<TextGraphic>()!.MinFontSize = TypeScale.Caption;

        // The two paging buttons span 380 to 900, which centres the pair on x = 640, the middle of
        // the 1280-wide screen.
        UiBuild.ArtButton("Before_Use", panel, new RectTransform().Place(380, 624, 220, 64), "◀ 上一页", TypeScale.Body);
        UiBuild.ArtButton("Next_Use", panel, new RectTransform().Place(680, 624, 220, 64), "下一页 ▶", TypeScale.Body);
        return [registry, canvas];
    }
}
