/*
 * Builds the role screen in three blocks: top bar, role card and attribute sheet. Widgets of the
 * first two are identified by name, while the attribute rows reach the RoleDataPanelSystem as an
 * array of AddAttributeUI. AttributeRow makes each of these and stores its labels and buttons in
 * it. Build sets captions and starting values only, and connects no button to an action.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "RoleDataPanel": on the left the role's card (picture, name, bonuses, level, the
/// experience bar and the level-up button), on the right the seven attribute rows and the free points.
/// </summary>
public static class RoleDataScreen
{
    /// <summary>
    /// Rows are spaced by this plus 8, and the buttons inside are 16 lower than it, so both follow
    /// a change here.
    /// </summary>
    private const float RowHeight = 62;

    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<RoleDataPanelSystem>(PanelNames.RoleData, canvas, Palette.Night);
        var system = panel.GetComponent<RoleDataPanelSystem>()!;
        ScreenBackdrop.Add(panel); // the painted landscape behind the frames, as on the other screens

        var bar = UiBuild.FramedPanel("TopBar", panel, new RectTransform().Place(0, 0, 1280, 80), Palette.TopBar);
        UiBuild.Text("Title", bar, new RectTransform().Place(24, 10, 300, 60), "角色详情", TypeScale.Heading, Palette.Text, TextAlign.Left);
        UiBuild.Text("StoreCaption", bar, new RectTransform().Place(760, 10, 180, 60), "经验储备", TypeScale.Label, Palette.Dim, TextAlign.Right);
        UiBuild.Text("PlayerExp_Use", bar, new RectTransform().Place(950, 10, 160, 60), "0", TypeScale.Heading, Palette.Experience, TextAlign.Left);
        UiBuild.ArtButton("Back_Use", bar, new RectTransform().Place(1130, 14, 130, 52), "返回", TypeScale.Label);

        var card = UiBuild.FramedPanel("Card", panel, new RectTransform().Place(40, 100, 480, 600), Palette.Sheet);
        UiBuild.FramedPanel("Frame", card, new RectTransform().Place(90, 20, 300, 300), Palette.Slot);
        // The picture lies 10 inside the frame on each side: 100 to 380 within 90 to 390. It is a
        // sibling of the frame, so the two have to be moved together.
        UiBuild.Box("ItemImage_Use", card, new RectTransform().Place(100, 30, 280, 280), Color.Clear);
        UiBuild.Text("RoleName_Use", card, new RectTransform().Place(20, 330, 440, 48), "", TypeScale.Heading, Palette.Text);
        UiBuild.Text("Fetter_Use", card, new RectTransform().Place(20, 378, 440, 32), "", TypeScale.Label, Palette.Dim);
        // Caption and value meet near the card's middle: one is aligned right and ends at 220, the
        // other is aligned left and starts at 232.
        UiBuild.Text("LevelCaption", card, new RectTransform().Place(20, 420, 200, 40), "等级", TypeScale.Label, Palette.Dim, TextAlign.Right);
        UiBuild.Text("Leven_Use", card, new RectTransform().Place(232, 420, 200, 40), "", TypeScale.Heading, Palette.Button, TextAlign.Left);
        var track = UiBuild.Box("ExpTrack", card, new RectTransform().Place(40, 470, 400, 34), Palette.Track);
        // Inset by 3, the fill leaves a rim of the track visible and measures 394 by 28.
        var fill = UiBuild.Box("ExpImage_Use", track, new RectTransform().Stretch(3, 3, 3, 3), Palette.Good);
        // Horizontal filling lets the bar be drawn in part from side to side, so progress needs no
        // change to its rectangle.
        fill.GetComponent<Image>()!.FillMethod = FillMethod.Horizontal;
        // A child of the track rather than of the fill, so the text keeps the full width of the
        // bar.
        UiBuild.Text("RoleExperience_Use", track, new RectTransform().Stretch(), "", TypeScale.Label, Palette.Text);
        UiBuild.ArtButton("UpLeven_Use", card, new RectTransform().Place(140, 520, 200, 60), "升级", TypeScale.Body);

        var stats = UiBuild.FramedPanel("Attributes", panel, new RectTransform().Place(540, 100, 700, 600), Palette.Sheet);
        UiBuild.Text("FreeCaption", stats, new RectTransform().Place(24, 16, 260, 44), "可分配属性点", TypeScale.Body, Palette.Dim, TextAlign.Left);
        UiBuild.Text("Add_Use", stats, new RectTransform().Place(290, 16, 120, 44), "0", TypeScale.Heading, Palette.Button, TextAlign.Left);
        UiBuild.Text("Rule", stats, new RectTransform().Place(24, 58, 660, 30), "每升一级得一点；返回时保存分配", TypeScale.Caption, Palette.Dim, TextAlign.Left);
        // The array index is the row's place from the top. Seven rows end at 100 + 6 * 70 + 62 =
        // 582 in a sheet 600 high, so an eighth would not fit at this spacing.
        var rows = new AddAttributeUI[7];
        for (var i = 0; i < rows.Length; i++) rows[i] = AttributeRow(stats, i);
        // Handed over as references because the widgets inside the rows repeat the same names,
        // such as "Value" and "Add", and a name alone would not tell which row is meant.
        system.addAttributeUIs = rows;
        return panel;
    }

    private static AddAttributeUI AttributeRow(SceneObject parent, int index)
    {
        // Row 2, for example, starts at 100 + 2 * 70 = 240. Even rows get the Chip colour and odd
        // ones Stripe, so neighbours always differ.
        var row = UiBuild.Box("Row" + index, parent, new RectTransform().Place(24, 100 + index * (RowHeight + 8), 652, RowHeight),
            index % 2 == 0 ? Palette.Chip : Palette.Stripe);
        var ui = row.AddComponent<AddAttributeUI>();
        ui.ItemName = UiBuild.Text("Name", row, new RectTransform().Place(16, 0, 140, RowHeight), "", TypeScale.Label, Palette.Dim, TextAlign.Left).GetComponent<RichLabel>();
        ui.AttributeNumber = UiBuild.Text("Value", row, new RectTransform().Place(160, 0, 220, RowHeight), "", TypeScale.Body, Palette.Text, TextAlign.Left).GetComponent<RichLabel>();
        // Top offset 8 and height 62 - 16 = 46 centre the button in the row.
        var minus = UiBuild.ArtButton("Decrease", row, new RectTransform().Place(400, 8, 110, RowHeight - 16), "", TypeScale.Label);
        minus.GetComponent<Image>()!.Color = Palette.Muted;
        ui.Decrease = minus.GetComponent<Button>();
        // The caption is a child that ArtButton creates, so it is searched for below the button.
        // It is still empty here, and its reference is kept so that the text can be set later.
        ui.DecreaseText = minus.GetComponentInChildren<RichLabel>();
        ui.DecreaseText!.Color = Palette.Text;
        var plus = UiBuild.ArtButton("Add", row, new RectTransform().Place(526, 8, 110, RowHeight - 16), "", TypeScale.Label);
        ui.Add = plus.GetComponent<Button>();
        ui.AddText = plus.GetComponentInChildren<RichLabel>();
        return ui;
    }
}
