/*
 * Builds the card for one word: the entry on the left, figures and answer history in an inset box
 * on the right, and the actions along the foot. The texts that depend on the word are created
 * empty with names ending in _Use, while captions are fixed here. The left column spans 44 to 744
 * and the side box 770 to 1120, so a wider entry would need the side box moved.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "WordCardPanel": one framed card, the word and its table entry on the left, its
/// study figures and answer history on the right, the actions along the foot.
/// </summary>
public static class WordCardScreen
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<WordCardPanelSystem>(PanelNames.WordCard, canvas, Palette.Night);
        ScreenBackdrop.Add(panel);
        var card = UiBuild.FramedPanel("Card", panel, new RectTransform().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(1160, 660)));
        var word = UiBuild.Text("Word_Use", card, new RectTransform().Place(44, 28, 700, 64), "", TypeScale.Title, Palette.Gold, TextAlign.Left);
        // A long word shrinks to stay within 700 units and clear of the side box.
        word.GetComponent<TextGraphic>()!.ShrinkToFit = true;
        word.GetComponent<TextGraphic>()!.Face = TextFace.Word;
        UiBuild.Text("POS_Use", card, new RectTransform().Place(44, 100, 110, 36), "", TypeScale.Label, Palette.Dim, TextAlign.Left);
        UiBuild.Text("Phonetics_Use", card, new RectTransform().Place(160, 100, 600, 36), "", TypeScale.Label, Palette.Gold, TextAlign.Left);
        UiBuild.Text("Meaning_Use", card, new RectTransform().Place(44, 146, 700, 96), "", TypeScale.Body, Palette.Parchment, TextAlign.TopLeft)
            .GetComponent<TextGraphic>()!.ShrinkToFit = true;
        UiBuild.Box("Rule", card, new RectTransform().Place(44, 252, 700, 1), Palette.PanelEdge.WithAlpha(0.5f));
        UiBuild.Text("ExampleCaption", card, new RectTransform().Place(44, 262, 200, 30), "例句", TypeScale.Caption, Palette.Gold, TextAlign.Left);
        // Ends at 546, above the buttons at 572; long examples shrink to fit because nothing here
        // scrolls.
        UiBuild.Text("Example_Use", card, new RectTransform().Place(44, 296, 700, 250), "", TypeScale.Label, Palette.Parchment, TextAlign.TopLeft)
            .GetComponent<TextGraphic>()!.ShrinkToFit = true;

        // Texts inside are placed from this box's own corner. The history ends at 506 of 520, so a
        // taller figures block has to take its height from the history.
        var side = UiBuild.Box("Side", card, new RectTransform().Place(770, 28, 350, 520), Palette.Inset);
        UiBuild.Text("Figures_Use", side, new RectTransform().Place(20, 16, 316, 150), "", TypeScale.Label, Palette.Parchment, TextAlign.TopLeft);
        UiBuild.Text("HistoryCaption_Use", side, new RectTransform().Place(20, 176, 316, 30), "答题记录", TypeScale.Caption, Palette.Gold, TextAlign.Left);
        UiBuild.Text("History_Use", side, new RectTransform().Place(20, 210, 316, 296), "", TypeScale.Caption, Palette.Parchment, TextAlign.TopLeft);

        // The foot buttons are 20 apart and end at 704. The keys in their captions are only text,
        // so a changed shortcut needs the caption changed too.
        UiBuild.ArtButton("Back_Use", card, new RectTransform().Place(44, 572, 180, 60), "返回", TypeScale.Body);
        UiBuild.ArtButton("Speak_Use", card, new RectTransform().Place(244, 572, 200, 60), "发音 [空格]", TypeScale.Label);
        UiBuild.ArtButton("Known_Use", card, new RectTransform().Place(464, 572, 240, 60), "标为熟词 [K]", TypeScale.Label);
        UiBuild.Text("Hint", card, new RectTransform().Place(770, 572, 350, 60), "Esc 返回词库", TypeScale.Caption, Palette.Dim, TextAlign.Right);
        return panel;
    }
}
