/*
 * Builds the first-run guide: a veil, a box in the middle, and two pages inside it, one for
 * choosing a table and one for sweeping through words. The pages are two nodes that each cover the
 * whole box, so one can be shown and the other hidden as a unit. The captions are blank here, as
 * they depend on the tables and words on offer. The title, text and Later button belong to the box
 * itself and are shared by both pages.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "FirstGuidePanel": a shaded veil over home and one framed box with a title and a
/// line of text, then either the four table buttons or the sweep's ten word buttons with paging.
/// </summary>
public static class FirstGuideScreen
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<FirstGuidePanelSystem>(PanelNames.FirstGuide, canvas, Palette.Shade);
        var box = UiBuild.FramedPanel("Box", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(900, 560)));
        UiBuild.Text("Title_Use", box, new RectTransform().Place(40, 26, 820, 54), "", TypeScale.Heading, Palette.Gold)
            .GetComponent<TextGraphic>()!.ShrinkToFit = true;
        UiBuild.Text("Text_Use", box, new RectTransform().Place(40, 84, 820, 40), "", TypeScale.Label, Palette.Parchment)
            .GetComponent<TextGraphic>()!.ShrinkToFit = true;

        var tables = UiBuild.Node("TablePage_Use", box, new RectTransform().Stretch());
        // The last of the four buttons ends at 150 + 3 * 78 + 64 = 448, clear of the bottom row at
        // 482.
        for (var i = 0; i < 4; i++)
            UiBuild.ArtButton($"Table{i}_Use", tables, new RectTransform().Place(190, 150 + i * 78, 520, 64), "", TypeScale.Body);

        var sweep = UiBuild.Node("SweepPage_Use", box, new RectTransform().Stretch());
        // Two columns, at x 74 and 484, with rows 66 apart. The tenth word ends at 142 + 4 * 66 +
        // 56 = 462; an eleventh would start at 472 and run into the bottom row at 482.
        for (var i = 0; i < FirstGuidePanelSystem.WordsPerPage; i++)
        {
            var x = 74 + i % 2 * 410;
            var y = 142 + i / 2 * 66;
            UiBuild.ArtButton($"Word{i}_Use", sweep, new RectTransform().Place(x, y, 366, 56), "", TypeScale.Body);
            // The digits run from 1 to 9 and the tenth word gets 0, as on a keyboard: for i = 9,
            // (9 + 1) % 10 is 0.
            UiBuild.Text($"Key{i}", sweep, new RectTransform().Place(x - 32, y, 26, 56), ((i + 1) % 10).ToString(), TypeScale.Caption, Palette.Dim);
        }
        UiBuild.Text("Page_Use", sweep, new RectTransform().Place(300, 482, 300, 56), "", TypeScale.Label, Palette.Parchment);
        UiBuild.ArtButton("Next_Use", sweep, new RectTransform().Place(660, 482, 200, 56), "下一页", TypeScale.Body);

        UiBuild.ArtButton("Later_Use", box, new RectTransform().Place(40, 482, 200, 56), "稍后", TypeScale.Body);
        return panel;
    }
}
