using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "SettlementPanel": on the left the outcome, the experience won, the reason of a
/// defeat and the loot; on the right the battle's figures and its words, each with its meaning,
/// how it went and a button to hear it; replay and home at the bottom.
/// </summary>
public static class SettlementScreen
{
    public const float WordRowHeight = 74;
    private const float Left = 40, LeftWidth = 520, Right = 600, RightWidth = 560;

    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<SettlementPanelSystem>(PanelNames.Settlement, canvas, Palette.Shade);
        var settlement = panel.GetComponent<SettlementPanelSystem>()!;
        var box = PrepareScreen.Frame(panel, new Vector2(1200, 680));

        UiBuild.Text("GameType_Use", box, Place(Left, 24, LeftWidth, 90), "", TypeScale.Display);
        UiBuild.Text("ExperienceCaption", box, Place(Left, 130, 250, 48), "获得经验", TypeScale.Body, Palette.Dim, TextAlign.Right, rich: false);
        UiBuild.Text("Experience_Use", box, Place(Left + 270, 122, 250, 60), "", TypeScale.Title, Palette.Gold, TextAlign.Left);
        settlement.storeText = UiBuild.Text("Store", box, Place(Left, 186, LeftWidth, 28), "", TypeScale.Caption, Palette.Dim, rich: false).GetComponent<TextGraphic>();
        var reason = UiBuild.Text("Reason", box, Place(Left, 224, LeftWidth, 64), "", TypeScale.Label, Palette.Bad, rich: false);
        reason.GetComponent<Label>()!.ShrinkToFit = true;
        settlement.reasonText = reason.GetComponent<TextGraphic>();

        settlement.lootSection = UiBuild.Text("LootSection", box, Place(Left, 298, LeftWidth, 32), "战利品  " + Palette.Paint(Palette.Dim, "（已放入背包）"),
            TypeScale.Label, Palette.Dim, TextAlign.Left);
        settlement.lootParent = UiBuild.Node("Loot", box, Place(Left, 334, LeftWidth, ItemEntryLayout.Height));
        settlement.lootTemplate = ItemEntryLayout.Template("WonEntry");
        settlement.noLootText = UiBuild.Text("NoLoot", box, Place(Left, 390, LeftWidth, 50), "本场没有掉落物品", TypeScale.Label, Palette.Dim, rich: false).GetComponent<TextGraphic>();

        UiBuild.Box("Divider", box, Place(Right - 24, 30, 2, 540), Palette.PanelEdge.WithAlpha(0.5f)).GetComponent<Image>()!.RaycastTarget = false;
        UiBuild.Text("WordsSection", box, Place(Right, 24, RightWidth, 36), "本场单词", TypeScale.Heading, Palette.Gold, TextAlign.Left);
        settlement.summaryText = UiBuild.Text("Summary", box, Place(Right, 66, RightWidth, 32), "", TypeScale.Label, Palette.Parchment, TextAlign.Left, rich: false)
            .GetComponent<TextGraphic>();
        var view = UiBuild.Node("WordList", box, Place(Right, 106, RightWidth, 460));
        var scroll = view.AddComponent<ScrollView>();
        // The view takes the wheel and drags over its empty part too.
        view.AddComponent(new Image { Color = Color.Clear });
        var content = UiBuild.Node("Words", view, new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0) });
        content.AddComponent(new VerticalLayout { Spacing = 6 });
        scroll.Content = content;
        settlement.wordParent = content;
        settlement.wordTemplate = new ObjectTemplate("BattleWordRow", WordRow);
        settlement.noWordsText = UiBuild.Text("NoWords", box, Place(Right, 140, RightWidth, 40), "本场没有答题", TypeScale.Label, Palette.Dim, TextAlign.Left, rich: false)
            .GetComponent<TextGraphic>();

        UiBuild.ArtButton("ReStartGame_Use", box, PrepareScreen.Bottom(new Vector2(-150, -52), new Vector2(260, 64)), "再战一次 [R]", TypeScale.Body);
        UiBuild.ArtButton("BackHome_Use", box, PrepareScreen.Bottom(new Vector2(150, -52), new Vector2(260, 64)), "返回主页 [Enter]", TypeScale.Body);
        return panel;
    }

    /// <summary>One word of the battle: the word and how it went on top, its meaning below, the speak button at the end; a missed word's pick under all.</summary>
    private static SceneObject WordRow()
    {
        var row = UiBuild.Node("BattleWordRow", null, new RectTransform { OffsetMin = Vector2.Zero, OffsetMax = new Vector2(0, WordRowHeight) })
            .With(new Image { Color = Palette.PanelEdge.WithAlpha(0.14f), RaycastTarget = false });
        var word = UiBuild.Text("Word", row, Place(12, 4, 200, 34), "", TypeScale.Body, Palette.Parchment, TextAlign.Left, rich: false);
        word.GetComponent<Label>()!.ShrinkToFit = true;
        word.GetComponent<Label>()!.Face = TextFace.Word;
        var verdict = UiBuild.Text("Verdict", row, Place(212, 6, 240, 30), "", TypeScale.Caption, Palette.Text, TextAlign.Right).GetComponent<RichLabel>()!;
        verdict.ShrinkToFit = true;
        verdict.MinFontSize = 12;
        var meaning = UiBuild.Text("Meaning", row, Place(12, 38, 440, 34), "", TypeScale.Caption, Palette.Dim, TextAlign.Left, rich: false);
        var caption = meaning.GetComponent<Label>()!;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 12;
        // A missed word: what was picked instead (shown, and the row made taller, only then).
        var given = UiBuild.Text("Given", row, Place(12, 70, 536, 28), "", TypeScale.Caption, Palette.Bad, TextAlign.Left, rich: false);
        var picked = given.GetComponent<Label>()!;
        picked.ShrinkToFit = true;
        picked.MinFontSize = 12;
        UiBuild.ArtButton("Speak", row, Place(462, 15, 86, 44), "发音", TypeScale.Caption);
        return row;
    }

    private static RectTransform Place(float x, float y, float w, float h) => new RectTransform().Place(x, y, w, h);
}
