/*
 * Builds the mistake book on a 1280 by 720 layout: head, a column of rows, and foot. The number of
 * rows comes from MistakeBookPanelSystem.RowsPerPage, so a page of data and the widgets for it
 * stay equal. Rows are built once and carry no content; their widget names contain the row index,
 * which tells the same field of different rows apart.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "MistakeBookPanel": a title bar, five word rows (word and phonetics on the left,
/// meaning and example in the middle, misses and dates with speak and remove on the right), and a
/// foot with paging and "复习错题".
/// </summary>
public static class MistakeBookScreen
{
    /// <summary>
    /// With five rows the column ends at 88 + 5 * (100 + 8) = 628, just above the foot at 636. A
    /// larger height, gap or row count has to be matched by moving the foot.
    /// </summary>
    public const float RowHeight = 100, RowGap = 8, RowsTop = 88;

    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<MistakeBookPanelSystem>(PanelNames.MistakeBook, canvas, Palette.Night);
        ScreenBackdrop.Add(panel);
        var head = UiBuild.FramedPanel("Head", panel, new RectTransform().Place(20, 12, 1240, 64));
        UiBuild.Text("Title", head, new RectTransform().Place(20, 4, 300, 56), "错题本", TypeScale.Heading, Palette.Gold, TextAlign.Left);
        UiBuild.Text("Info_Use", head, new RectTransform().Place(330, 14, 890, 36), "", TypeScale.Label, Palette.Parchment, TextAlign.Right);

        // Lies inside the area of the rows, at y 250 to 390, and Build hides neither of them.
        UiBuild.Text("Empty_Use", panel, new RectTransform().Place(140, 250, 1000, 140), "", TypeScale.Body, Palette.Parchment);
        var rows = UiBuild.Column("Rows", panel, new RectTransform().Place(20, RowsTop, 1240, MistakeBookPanelSystem.RowsPerPage * (RowHeight + RowGap)), RowGap);
        for (var i = 0; i < MistakeBookPanelSystem.RowsPerPage; i++) Row(rows, i);

        var foot = UiBuild.FramedPanel("Foot", panel, new RectTransform().Place(20, 636, 1240, 76));
        UiBuild.ArtButton("Back_Use", foot, new RectTransform().Place(16, 10, 170, 56), "返回", TypeScale.Body);
        // The page number sits between its buttons with 6 free on either side: 420 to 484, 490 to
        // 600, 606 to 670.
        UiBuild.ArtButton("Left_Use", foot, new RectTransform().Place(420, 10, 64, 56), "◀", TypeScale.Body);
        UiBuild.Text("Page_Use", foot, new RectTransform().Place(490, 10, 110, 56), "1/1", TypeScale.Body, Palette.Parchment);
        UiBuild.ArtButton("Right_Use", foot, new RectTransform().Place(606, 10, 64, 56), "▶", TypeScale.Body);
        UiBuild.Text("Hint", foot, new RectTransform().Place(690, 10, 290, 56), "←/→ 翻页 · Enter 复习 · Esc 返回", TypeScale.Caption, Palette.Dim, TextAlign.Left);
        UiBuild.ArtButton("Review_Use", foot, new RectTransform().Place(1004, 10, 220, 56), "复习错题", TypeScale.Body);
        return panel;
    }

    private static void Row(SceneObject rows, int i)
    {
        // Only a size is given, since the column sets the position.
        var row = UiBuild.FramedPanel($"Row{i}_Use", rows, new RectTransform().Sized(1240, RowHeight), 0.95f);
        // The index is zero-based, so the first row's word is "Row0Word_Use". Renaming a pattern
        // here changes the name for each row at once.
        Shrink(UiBuild.Text($"Row{i}Word_Use", row, new RectTransform().Place(24, 8, 340, 46), "", TypeScale.Heading, Palette.Parchment, TextAlign.Left));
        Shrink(UiBuild.Text($"Row{i}Phonetics_Use", row, new RectTransform().Place(24, 56, 340, 34), "", TypeScale.Caption, Palette.Gold, TextAlign.Left));
        Shrink(UiBuild.Text($"Row{i}Meaning_Use", row, new RectTransform().Place(380, 10, 520, 40), "", TypeScale.Body, Palette.Parchment, TextAlign.Left));
        Shrink(UiBuild.Text($"Row{i}Example_Use", row, new RectTransform().Place(380, 56, 520, 32), "", TypeScale.Caption, Palette.Dim, TextAlign.Left));
        UiBuild.Text($"Row{i}Misses_Use", row, new RectTransform().Place(912, 10, 200, 36), "", TypeScale.Label, Palette.Parchment, TextAlign.Left);
        Shrink(UiBuild.Text($"Row{i}Dates_Use", row, new RectTransform().Place(912, 54, 200, 32), "", TypeScale.Caption, Palette.Dim, TextAlign.Left));
        // The two buttons share the row's height of 100: 8 to 48 and 52 to 92. A lower RowHeight
        // would push the second one out of the frame.
        UiBuild.ArtButton($"Row{i}Speak_Use", row, new RectTransform().Place(1120, 8, 104, 40), "发音", TypeScale.Caption);
        UiBuild.ArtButton($"Row{i}Remove_Use", row, new RectTransform().Place(1120, 52, 104, 40), "移出", TypeScale.Caption);
    }

    /// <summary>
    /// TextGraphic is found on rich and plain labels alike, so this works for either kind. The text
    /// must already be built with its component.
    /// </summary>
    private static void Shrink(SceneObject text) => text.GetComponent<TextGraphic>()!.ShrinkToFit = true;
}
