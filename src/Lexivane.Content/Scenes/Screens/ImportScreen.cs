/*
 * Builds the import dialog's widget tree in one pass and returns its root panel, which carries the
 * ImportPanelSystem. Only fixed captions are written here; labels made with an empty string still
 * have no content when Build returns. Positions are relative to the 980 by 650 box, whose children
 * stay between x 40 and 940, with y growing downwards.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "ImportPanel": a box over the screen with the dropped file, the table name to give
/// it, the first words as they would go in, the words left out, and Cancel and Import at the foot.
/// </summary>
public static class ImportScreen
{

    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<ImportPanelSystem>(PanelNames.Import, canvas, Palette.Shade);
        var box = UiBuild.FramedPanel("Box", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(980, 650)));
        // The row has no gap, so its two parts must add up to its width: 300 + 600 = 900.
        var head = UiBuild.Row("Head", box, new RectTransform().Place(40, 22, 900, 50), 0);
        UiBuild.Text("Title", head, new RectTransform().Sized(300, 50), "导入词表", TypeScale.Heading, Palette.Gold, TextAlign.Left);
        UiBuild.Text("FileName_Use", head, new RectTransform().Sized(600, 50), "", TypeScale.Body, Palette.Parchment, TextAlign.Right);
        UiBuild.Text("Form_Use", box, new RectTransform().Place(40, 80, 900, 30), "", TypeScale.Caption, Palette.Dim, TextAlign.Left);

        UiBuild.Text("Label 词表名", box, new RectTransform().Place(40, 124, 140, 52), "词表名", TypeScale.Body, Palette.Parchment, TextAlign.Left);
        var field = UiBuild.Box("TableName_Use", box, new RectTransform().Place(180, 124, 380, 52), Palette.Field);
        // Typed text and placeholder fill the same area, inset by 16 at the sides. Rich text is
        // off for both, so markup characters in a table name show as typed.
        var text = UiBuild.Text("Text", field, new RectTransform().Stretch(16, 0, 16, 0), "", TypeScale.Label, Palette.Parchment, TextAlign.Left, rich: false);
        var hint = UiBuild.Text("Placeholder", field, new RectTransform().Stretch(16, 0, 16, 0), "例如 Unit3", TypeScale.Label, Palette.Dim, TextAlign.Left, rich: false);
        // The field works on the two graphics made above, so they have to exist first.
        field.AddComponent(new InputField
        {
            TextComponent = text.GetComponent<TextGraphic>(), Placeholder = hint.GetComponent<TextGraphic>(), CharacterLimit = 40,
        });
        UiBuild.Text("NameInfo_Use", box, new RectTransform().Place(580, 124, 360, 52), "", TypeScale.Caption, Palette.Dim, TextAlign.Left);

        // The ground is a sibling of the preview text, not its parent, so moving or resizing one
        // means changing the other as well.
        UiBuild.Box("PreviewGround", box, new RectTransform().Place(40, 192, 900, 250), Palette.Field);
        var preview = UiBuild.Text("Preview_Use", box, new RectTransform().Place(60, 200, 860, 234), "", TypeScale.Label, Palette.Parchment, TextAlign.Left);
        // This needs the default rich text: a label built with rich: false carries no RichLabel to
        // set.
        preview.GetComponent<RichLabel>()!.ShrinkToFit = true;
        var left = UiBuild.Text("LeftOut_Use", box, new RectTransform().Place(40, 452, 900, 64), "", TypeScale.Caption, Palette.Dim, TextAlign.Left);
        left.GetComponent<RichLabel>()!.ShrinkToFit = true;
        UiBuild.Text("Summary_Use", box, new RectTransform().Place(40, 520, 900, 36), "", TypeScale.Label, Palette.Parchment, TextAlign.Left);

        // Three parts and two gaps fill the row exactly: 200 + 460 + 200 + 2 * 20 = 900.
        var foot = UiBuild.Row("Foot", box, new RectTransform().Place(40, 568, 900, 58), 20);
        UiBuild.ArtButton("Cancel_Use", foot, new RectTransform().Sized(200, 58), "取消", TypeScale.Body);
        UiBuild.Text("KeyHint", foot, new RectTransform().Sized(460, 58), "Esc 取消 · Enter 导入", TypeScale.Caption, Palette.Dim);
        UiBuild.ArtButton("Import_Use", foot, new RectTransform().Sized(200, 58), "导入", TypeScale.Body);
        return panel;
    }
}
