/*
 * Builds the word browser: backdrop, title bar, search field, column headers, a fixed set of rows
 * and a foot with paging. The rows are not made per word; Row creates RowsPerPage of them with
 * empty cells, to be filled with whatever page is current. Headers and cells both read the Columns
 * table, so they stay aligned when a column moves or changes width.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "WordBrowserPanel": a title bar, the search field, a header and eight word rows
/// (each a button that opens the word's card), and a foot with paging.
/// </summary>
public static class WordBrowserScreen
{
    /// <summary>
    /// With eight rows the list takes 8 * (52 + 3) = 440 units from 198 and ends at 638, 8 above
    /// the foot. A taller row or a ninth one would run into it.
    /// </summary>
    public const float RowHeight = 52, RowGap = 3, RowsTop = 198;

    /// <summary>
    /// X is measured from the row's left edge, and the last column ends at 1220 of 1240. Name goes
    /// into the object names of headers and cells and also picks the cell style in Row, so renaming
    /// a column affects all three.
    /// </summary>
    private static readonly (string Name, float X, float Width, string Caption)[] Columns =
    [
        ("Word", 20, 270, "单词"), ("Meaning", 300, 520, "释义"), ("State", 830, 110, "状态"),
        ("Due", 950, 130, "下次复习"), ("Answers", 1090, 130, "答题 / 答错"),
    ];

    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<WordBrowserPanelSystem>(PanelNames.WordBrowser, canvas, Palette.Night);
        ScreenBackdrop.Add(panel);
        var head = UiBuild.FramedPanel("Head", panel, new RectTransform().Place(20, 12, 1240, 64));
        UiBuild.Text("Title", head, new RectTransform().Place(20, 4, 300, 56), "词库", TypeScale.Heading, Palette.Gold, TextAlign.Left);
        UiBuild.Text("Info_Use", head, new RectTransform().Place(330, 14, 890, 36), "", TypeScale.Label, Palette.Parchment, TextAlign.Right);

        var bar = UiBuild.FramedPanel("SearchBar", panel, new RectTransform().Place(20, 86, 1240, 72));
        UiBuild.Text("SearchCaption", bar, new RectTransform().Place(20, 10, 90, 52), "查找", TypeScale.Body, Palette.Parchment, TextAlign.Left);
        var field = UiBuild.Box("Search_Use", bar, new RectTransform().Place(110, 10, 620, 52), Palette.Field);
        var text = UiBuild.Text("Text", field, new RectTransform().Stretch(16, 0, 16, 0), "", TypeScale.Body, Palette.Parchment, TextAlign.Left, rich: false);
        var hint = UiBuild.Text("Placeholder", field, new RectTransform().Stretch(16, 0, 16, 0), "输入英文开头或中文释义", TypeScale.Label, Palette.Dim, TextAlign.Left, rich: false);
        field.AddComponent(new InputField { TextComponent = text.GetComponent<TextGraphic>(), Placeholder = hint.GetComponent<TextGraphic>(), CharacterLimit = 40 });
        UiBuild.Text("SearchHint", bar, new RectTransform().Place(750, 10, 470, 52), "点一行查看单词卡 · Enter 打开第一个", TypeScale.Caption, Palette.Dim, TextAlign.Left);

        // Headers sit on the panel while cells sit in rows that start at 20, hence the added 20:
        // the Word header is at 40, right above its cells.
        foreach (var (name, x, width, caption) in Columns)
            UiBuild.Text("Header" + name, panel, new RectTransform().Place(20 + x, 164, width, 30), caption, TypeScale.Caption, Palette.Gold, TextAlign.Left);
        UiBuild.Text("Empty_Use", panel, new RectTransform().Place(140, 300, 1000, 80), "", TypeScale.Body, Palette.Parchment);
        var rows = UiBuild.Column("Rows", panel, new RectTransform().Place(20, RowsTop, 1240, WordBrowserPanelSystem.RowsPerPage * (RowHeight + RowGap)), RowGap);
        for (var i = 0; i < WordBrowserPanelSystem.RowsPerPage; i++) Row(rows, i);

        var foot = UiBuild.FramedPanel("Foot", panel, new RectTransform().Place(20, 670 - 24, 1240, 66));
        UiBuild.ArtButton("Back_Use", foot, new RectTransform().Place(16, 7, 170, 52), "返回", TypeScale.Body);
        UiBuild.ArtButton("Left_Use", foot, new RectTransform().Place(420, 7, 64, 52), "◀", TypeScale.Body);
        UiBuild.Text("Page_Use", foot, new RectTransform().Place(490, 7, 140, 52), "1/1", TypeScale.Body, Palette.Parchment);
        UiBuild.ArtButton("Right_Use", foot, new RectTransform().Place(636, 7, 64, 52), "▶", TypeScale.Body);
        UiBuild.Text("Hint", foot, new RectTransform().Place(720, 7, 500, 52), "PageUp/PageDown 翻页 · Esc 返回", TypeScale.Caption, Palette.Dim, TextAlign.Left);
        return panel;
    }

    /// <summary>
    /// Cell names join the row index, counted from zero, and the column name, such as Row0Word_Use
    /// or Row3Due_Use.
    /// </summary>
    private static void Row(SceneObject rows, int i)
    {
        var row = UiBuild.Box($"Row{i}_Use", rows, new RectTransform().Sized(1240, RowHeight), Palette.Sheet);
        // A plain box does not respond to presses, so it gets its own Button here, and
        // ClickSound.Add gives it the press sound.
        ClickSound.Add(row.AddComponent<Button>());
        foreach (var (name, x, width, _) in Columns)
        {
            var size = name == "Word" ? TypeScale.Body : TypeScale.Label;
            var color = name == "Word" ? Palette.Parchment : name == "Meaning" ? Palette.Parchment : Palette.Dim;
            // Cells have one line of fixed width, so a long meaning shrinks to its 520 units
            // instead of running into the state column.
            UiBuild.Text($"Row{i}{name}_Use", row, new RectTransform().Place(x, 0, width, RowHeight), "", size, color, TextAlign.Left)
                .GetComponent<TextGraphic>()!.ShrinkToFit = true;
        }
    }
}
