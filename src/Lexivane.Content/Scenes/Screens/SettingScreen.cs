/*
 * Builds the settings panel as two pages laid over the same box, general and study, under a shared
 * title and tab buttons. Build makes the frame and the general page, then calls StudyPage for the
 * other; both place rows by moving a running y down and use the same row helpers. Nothing here
 * chooses which page is visible, and the value texts are created empty, so the state shown has to
 * be set on the built objects afterwards. Back and developer buttons hang on the box itself and so
 * belong to neither page.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;

namespace Lexivane.Content;

/// <summary>
/// The layout of "SettingPanel": one framed box with a row per setting (label on the left, its
/// control on the right) and the back and developer buttons at the foot.
/// </summary>
public static class SettingScreen
{
    /// <summary>
    /// A label runs from 40 to 240, which leaves 10 units before the controls at 250. Widening the
    /// labels means moving ControlX too.
    /// </summary>
    private const float LabelWidth = 200, ControlX = 250;


    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<SettingPanelSystem>(PanelNames.Setting, canvas, Palette.Night);
        ScreenBackdrop.Add(panel);
        var box = UiBuild.FramedPanel("Box", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(920, 660)));
        UiBuild.Text("Title", box, new RectTransform().Place(40, 22, 400, 50), "设置", TypeScale.Heading, Palette.Gold, TextAlign.Left);

        UiBuild.ArtButton("GeneralTab_Use", box, new RectTransform().Place(520, 22, 170, 50), "通用", TypeScale.Label);
        UiBuild.ArtButton("StudyTab_Use", box, new RectTransform().Place(706, 22, 170, 50), "学习", TypeScale.Label);
        // Stretched over the whole box, so positions on the page are the same as positions in the
        // box: rows must start below the tabs, which end at 72, and stop above the foot buttons at
        // 578.
        var general = UiBuild.Node("GeneralPage_Use", box, new RectTransform().Stretch());
        // Rows fall at 96, 196, 268, 340, 412 and 484. The first step is 100 instead of 72 because
        // the word list's information line reaches down to 184.
        var y = 96f;
        RowLabel(general, "学习词库", y);
        var drop = UiBuild.Box("ChooseWord_Use", general, new RectTransform().Place(ControlX, y, 380, 52), Palette.Field);
        // The right inset of 44 ends the caption at 336 in the 380 wide box, just short of the
        // arrow at 340.
        var caption = UiBuild.Text("Caption", drop, new RectTransform().Stretch(16, 0, 44, 0), "", TypeScale.Body, Palette.Parchment, TextAlign.Left);
        UiBuild.Text("Arrow", drop, new RectTransform().Place(340, 0, 36, 52), "▼", TypeScale.Caption, Palette.Gold);
        // The dropdown writes to a RichLabel, so the caption above must stay rich; one made with
        // rich: false is a plain Label and would not be found by this lookup.
        drop.AddComponent(new RichDropdown { CaptionText = caption.GetComponent<RichLabel>() });
        UiBuild.Text("DropHint", general, new RectTransform().Place(ControlX + 396, y, 260, 52), "自己的词表：把文件拖进窗口", TypeScale.Caption, Palette.Dim, TextAlign.Left);
        UiBuild.Text("ChooseInfo_Use", general, new RectTransform().Place(ControlX, y + 58, 640, 30), "", TypeScale.Caption, Palette.Dim, TextAlign.Left);

        y += 100;
        VolumeRow(general, "音效音量", "Effects", y);
        y += 72;
        VolumeRow(general, "音乐音量", "Music", y);

        y += 72;
        RowLabel(general, "单词发音", y);
        UiBuild.ArtButton("Speech_Use", general, new RectTransform().Place(ControlX, y, 120, 52), "开启", TypeScale.Body);
        UiBuild.ArtButton("SpeakOnReveal_Use", general, new RectTransform().Place(ControlX + 132, y, 200, 52), "揭晓时读：开", TypeScale.Label);
        UiBuild.Text("SpeechState_Use", general, new RectTransform().Place(ControlX + 348, y, 300, 52), "", TypeScale.Label, Palette.Dim, TextAlign.Left);

        y += 72;
        RowLabel(general, "窗口模式", y);
        // The row spaces its children itself, so the buttons give a size and no position. Two of
        // them take 160 + 12 + 160 = 332 of the 640 units.
        var mode = Choices(general, "WindowModes", y);
        UiBuild.ArtButton("Windowed_Use", mode, new RectTransform().Sized(ChoiceWidth, RowHeight), "窗口", TypeScale.Label);
        UiBuild.ArtButton("FullScreen_Use", mode, new RectTransform().Sized(ChoiceWidth, RowHeight), "全屏", TypeScale.Label);

        y += 72;
        RowLabel(general, "发音服务器", y);
        var field = UiBuild.Box("SpeechHost_Use", general, new RectTransform().Place(ControlX, y, 460, 52), Palette.Field);
        // The typed text and the placeholder have the same insets, so typing begins exactly where
        // the hint stood. Both are children of the field and are handed to its InputField below.
        var text = UiBuild.Text("Text", field, new RectTransform().Stretch(16, 0, 16, 0), "", TypeScale.Label, Palette.Parchment, TextAlign.Left, rich: false);
        var hint = UiBuild.Text("Placeholder", field, new RectTransform().Stretch(16, 0, 16, 0), "留空：使用离线发音", TypeScale.Label, Palette.Dim, TextAlign.Left, rich: false);
        field.AddComponent(new InputField
        {
            TextComponent = text.GetComponent<TextGraphic>(), Placeholder = hint.GetComponent<TextGraphic>(), CharacterLimit = 200,
        });
        // Ends at 484 + 54 + 28 = 566, 12 units above the foot buttons. Another row on this page
        // needs the spacing changed first.
        UiBuild.Text("SpeechHostInfo_Use", general, new RectTransform().Place(ControlX, y + 54, 640, 28), "", TypeScale.Caption, Palette.Dim, TextAlign.Left);

        StudyPage(box);

        // Parented to the box, so it stays in place whichever page is shown. The gap between this
        // button and the developer button, 240 to 680, is left for a button of the current page.
        UiBuild.ArtButton("Back_Use", box, new RectTransform().Place(40, 578, 200, 58), "返回", TypeScale.Body);
        // On the general page: the study page has its own button in that place.
        UiBuild.ArtButton("Backup_Use", general, new RectTransform().Place(360, 578, 200, 58), "备份进度", TypeScale.Label);
        UiBuild.ArtButton("Developer_Use", box, new RectTransform().Place(680, 578, 200, 58), "开发者信息", TypeScale.Label);
        return panel;
    }

    /// <summary>The study choices: the day's limits, accent and speed, the exam date and the daily goal.</summary>
    private static void StudyPage(SceneObject box)
    {
        // A sibling of the general page with the same full stretch, so hiding one page node hides
        // all of its rows without touching the other.
        var page = UiBuild.Node("StudyPage_Use", box, new RectTransform().Stretch());
        // Seven rows at a step of 64 run from 96 to 480, and the last ends at 532. An eighth at
        // 544 would end at 596 and overlap the foot buttons at 578.
        var y = 96f;
        // The default and range are written out in the hint, not taken from a constant, so a
        // change to the limits needs this wording changed as well.
        StepRow(page, "每天新词", "NewWords", y, "默认 20，可设 0–200");
        y += 64;
        StepRow(page, "每天复习", "Reviews", y, "默认 200，可设 10–1000");
        y += 64;
        RowLabel(page, "发音口音", y);
        var accents = Choices(page, "Accents", y);
        UiBuild.ArtButton("AccentUS_Use", accents, new RectTransform().Sized(ChoiceWidth, RowHeight), "美式", TypeScale.Label);
        UiBuild.ArtButton("AccentUK_Use", accents, new RectTransform().Sized(ChoiceWidth, RowHeight), "英式", TypeScale.Label);
        y += 64;
        RowLabel(page, "发音语速", y);
        var speeds = Choices(page, "Speeds", y);
        UiBuild.ArtButton("SpeedNormal_Use", speeds, new RectTransform().Sized(ChoiceWidth, RowHeight), "正常", TypeScale.Label);
        UiBuild.ArtButton("SpeedSlow_Use", speeds, new RectTransform().Sized(ChoiceWidth, RowHeight), "慢速", TypeScale.Label);
        y += 64;
        RowLabel(page, "考试日期", y);
        var field = UiBuild.Box("ExamDate_Use", page, new RectTransform().Place(ControlX, y, 300, 52), Palette.Field);
        var text = UiBuild.Text("Text", field, new RectTransform().Stretch(16, 0, 16, 0), "", TypeScale.Body, Palette.Parchment, TextAlign.Left, rich: false);
        var hint = UiBuild.Text("Placeholder", field, new RectTransform().Stretch(16, 0, 16, 0), "如 2027-06-07", TypeScale.Label, Palette.Dim, TextAlign.Left, rich: false);
        // Ten characters are exactly the length of a date written like the placeholder, four
        // digits, two and two with hyphens between.
        field.AddComponent(new InputField { TextComponent = text.GetComponent<TextGraphic>(), Placeholder = hint.GetComponent<TextGraphic>(), CharacterLimit = 10 });
        // Only 330 units remain beside the field, up to 896 in a box 920 wide, so longer text
        // shrinks instead of running over the frame.
        UiBuild.Text("ExamInfo_Use", page, new RectTransform().Place(ControlX + 316, y, 330, 52), "", TypeScale.Caption, Palette.Dim, TextAlign.Left)
            .GetComponent<TextGraphic>()!.ShrinkToFit = true;
        y += 64;
        RowLabel(page, "每日目标", y);
        UiBuild.ArtButton("Goal_Use", page, new RectTransform().Place(ControlX, y, 120, 52), "关闭", TypeScale.Label);
        UiBuild.ArtButton("GoalDown_Use", page, new RectTransform().Place(ControlX + 136, y, 60, 52), "−", TypeScale.Heading);
        UiBuild.Text("GoalValue_Use", page, new RectTransform().Place(ControlX + 200, y, 120, 52), "", TypeScale.Body, Palette.Parchment);
        UiBuild.ArtButton("GoalUp_Use", page, new RectTransform().Place(ControlX + 324, y, 60, 52), "+", TypeScale.Heading);
        UiBuild.Text("GoalInfo_Use", page, new RectTransform().Place(ControlX + 400, y, 250, 52), "", TypeScale.Caption, Palette.Dim, TextAlign.Left)
            .GetComponent<TextGraphic>()!.ShrinkToFit = true;
        y += 64;
        RowLabel(page, "答题时间", y);
        var times = Choices(page, "TimeBars", y);
        // One button for each choice in the settings, so a new choice appears here by itself. Name
        // and caption both come from SettingPanelSystem, which keeps them in step with the code
        // that handles the panel. The width is 120, not ChoiceWidth: four would take 516 of the
        // row's 640 units, while four of 160 would need 676.
        foreach (var seconds in GameSettings.TimeBarChoices)
            UiBuild.ArtButton(SettingPanelSystem.TimeBarWidget(seconds), times, new RectTransform().Sized(120, RowHeight),
                SettingPanelSystem.TimeBarCaption(seconds), TypeScale.Label);
        UiBuild.ArtButton("Sweep_Use", page, new RectTransform().Place(340, 578, 240, 58), "先做摸底", TypeScale.Body);
    }

    /// <summary>
    /// RowHeight is used both for the row made by Choices and for the buttons inside it, so they
    /// change together; the other controls write their 52 out.
    /// </summary>
    private const float RowHeight = 52, ChoiceWidth = 160, ChoiceGap = 12;

    /// <summary>A row of choice buttons in a setting's control place; the buttons need only a size.</summary>
    private static SceneObject Choices(SceneObject page, string name, float y) =>
        UiBuild.Row(name, page, new RectTransform().Place(ControlX, y, 640, RowHeight), ChoiceGap);

    /// <summary>
    /// The prefix in which forms the object names: "NewWords" gives NewWordsDown_Use,
    /// NewWordsValue_Use, NewWordsUp_Use and NewWordsInfo_Use. A repeated prefix would give two
    /// rows the same names, and a changed one renames all four.
    /// </summary>
    private static void StepRow(SceneObject page, string label, string which, float y, string hint)
    {
        RowLabel(page, label, y);
        UiBuild.ArtButton(which + "Down_Use", page, new RectTransform().Place(ControlX, y, 60, 52), "−", TypeScale.Heading);
        UiBuild.Text(which + "Value_Use", page, new RectTransform().Place(ControlX + 64, y, 120, 52), "", TypeScale.Body, Palette.Parchment);
        UiBuild.ArtButton(which + "Up_Use", page, new RectTransform().Place(ControlX + 188, y, 60, 52), "+", TypeScale.Heading);
        UiBuild.Text(which + "Info_Use", page, new RectTransform().Place(ControlX + 264, y, 380, 52), hint, TypeScale.Caption, Palette.Dim, TextAlign.Left);
    }

    /// <summary>
    /// The label text is part of the object's name, so rewording a label renames its object too.
    /// </summary>
    private static void RowLabel(SceneObject box, string text, float y) =>
        UiBuild.Text("Label " + text, box, new RectTransform().Place(40, y, LabelWidth, 52), text, TypeScale.Body, Palette.Parchment, TextAlign.Left);

    /// <summary>
    /// Names its parts from a prefix as StepRow does, but on the general page and with a bar
    /// between the two buttons.
    /// </summary>
    private static void VolumeRow(SceneObject box, string label, string which, float y)
    {
        RowLabel(box, label, y);
        UiBuild.ArtButton(which + "Down_Use", box, new RectTransform().Place(ControlX, y, 60, 52), "−", TypeScale.Heading);
        // An offset of 18 centres the 16 high bar in the 52 high row. The track and the gold bar
        // share one rectangle, and the track is made first so that it lies beneath.
        UiBuild.Box(which + "Track", box, new RectTransform().Place(ControlX + 76, y + 18, 360, 16), Palette.Field);
        var fill = UiBuild.Box(which + "Volume_Use", box, new RectTransform().Place(ControlX + 76, y + 18, 360, 16), Palette.Gold);
        var image = fill.GetComponent<Image>()!;
        // With a horizontal fill the bar shows a share of its width and keeps its rectangle: one
        // half covers 180 of the 360 units and leaves the track visible in the rest.
        image.FillMethod = FillMethod.Horizontal;
        UiBuild.ArtButton(which + "Up_Use", box, new RectTransform().Place(ControlX + 452, y, 60, 52), "+", TypeScale.Heading);
        UiBuild.Text(which + "Value_Use", box, new RectTransform().Place(ControlX + 530, y, 80, 52), "", TypeScale.Body, Palette.Parchment, TextAlign.Left);
    }
}
