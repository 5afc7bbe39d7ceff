/*
 * Builds the card shown before a battle and wires it to its PreparePanelSystem. Texts, list
 * parents and entry templates are handed over as field references, while the map name and the two
 * buttons are known only by their widget names. Build leaves both lists empty. The small helpers
 * at the end turn plain numbers into rectangles for the box, which Frame centres on the panel.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "PreparePanel": a framed card with the checkpoint's name and figures (with the questions
/// it takes and the words it asks first), a row of what it
/// can drop, the lineup that will fight, and the back and start buttons.
/// </summary>
public static class PrepareScreen
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<PreparePanelSystem>(PanelNames.Prepare, canvas, Palette.Shade);
        // Fetched before the widgets are made because the fields are assigned as each one is
        // built.
        var prepare = panel.GetComponent<PreparePanelSystem>()!;
        var box = Frame(panel, new Vector2(980, 690));

        UiBuild.Text("MapName_Use", box, Row(22, 60), "", TypeScale.Title, Palette.Gold);
        // The three figures share one line without overlapping: 60 to 320, 330 to 550 and 560 to
        // 920.
        prepare.levelText = UiBuild.Text("Level", box, Place(60, 92, 260, 36), "", TypeScale.Body, Palette.Text, TextAlign.Left).GetComponent<TextGraphic>();
        prepare.wavesText = UiBuild.Text("Waves", box, Place(330, 92, 220, 36), "", TypeScale.Body, Palette.Text, TextAlign.Left).GetComponent<TextGraphic>();
        prepare.estimateText = UiBuild.Text("Estimate", box, Place(560, 92, 360, 36), "", TypeScale.Body, Palette.Text, TextAlign.Left).GetComponent<TextGraphic>();
        prepare.wordsText = UiBuild.Text("Words", box, Place(60, 130, 860, 32), "", TypeScale.Label, Palette.Text, TextAlign.Left).GetComponent<TextGraphic>();
        prepare.bossText = UiBuild.Text("Boss", box, Place(60, 162, 860, 32), "", TypeScale.Label, Palette.Text, TextAlign.Left).GetComponent<TextGraphic>();

        Section(box, 196, "可能掉落  " + Palette.Paint(Palette.Dim, "（每击败一个敌人各自判定）"));
        // The node is as high as one card, so it ends at 230 + 166 = 396, before the next section
        // at 404. Changing ItemEntryLayout.Height moves that end and the lineup's too.
        prepare.parent = UiBuild.Node("Loot", box, Place(60, 230, 860, ItemEntryLayout.Height));
        prepare.itemTemplate = ItemEntryLayout.Template("LootEntry");

        Section(box, 404, "出战阵容");
        // At 124 wide, six cards take 744 of the 860, leaving 116 for gaps.
        prepare.lineupParent = UiBuild.Node("Lineup", box, Place(60, 438, 860, ItemEntryLayout.Height));
        prepare.lineupTemplate = ItemEntryLayout.Template("LineupEntry");
        // Shares the heading's line and is aligned right, so a long heading and a long note can
        // meet between x 520 and 760.
        prepare.lineupNote = UiBuild.Text("LineupNote", box, Place(520, 404, 400, 32), "", TypeScale.Label, Palette.Dim, TextAlign.Right).GetComponent<TextGraphic>();

        UiBuild.ArtButton("Back_Use", box, Bottom(new Vector2(-170, -46), new Vector2(220, 64)), "返回地图", TypeScale.Body);
        UiBuild.ArtButton("StartGame_Use", box, Bottom(new Vector2(170, -46), new Vector2(260, 64)), "开始战斗", TypeScale.Heading);
        return panel;
    }

    /// <summary>A framed card centred on the screen.</summary>
    public static SceneObject Frame(SceneObject panel, Vector2 size)
    {
        var centre = new Vector2(0.5f);
        return UiBuild.FramedPanel("Box", panel, new RectTransform { AnchorMin = centre, AnchorMax = centre }.Anchor(centre, Vector2.Zero, size));
    }

    /// <summary>
    /// The widget name is made from y, for example "Section196", so moving a section renames it and
    /// two at the same height would share a name.
    /// </summary>
    public static void Section(SceneObject box, float y, string title) =>
        UiBuild.Text("Section" + y, box, Place(60, y, 700, 32), title, TypeScale.Label, Palette.Dim, TextAlign.Left);

    public static RectTransform Place(float x, float y, float w, float h) => new RectTransform().Place(x, y, w, h);

    /// <summary>
    /// Keeps 40 free on both sides whatever the box's width. Row(22, 60) in a box 980 wide gives y
    /// 22 to 82 and a width of 900.
    /// </summary>
    public static RectTransform Row(float y, float h) =>
        new() { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), OffsetMin = new Vector2(40, y), OffsetMax = new Vector2(-40, y + h) };

    /// <summary>
    /// Measured from the middle of the lower edge, so a negative y lifts the widget into the box.
    /// </summary>
    public static RectTransform Bottom(Vector2 offset, Vector2 size) =>
        new RectTransform { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1) }.Anchor(new Vector2(0.5f, 1), offset, size);
}
