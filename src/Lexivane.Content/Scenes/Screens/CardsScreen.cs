/*
 * Builds the letter card game's panel for a 1280 by 720 canvas. Build adds the panel and an object
 * carrying the rules component, then calls Duel, Words and Controls for the framed boxes, and
 * itself places the top bar, the message line, the hand and the key help. The hand starts without
 * cards: it gets a layout and a card component, which CardTemplates.Equip prepares together.
 * Fighter draws one side of the duel and is called once for the hero and once for the enemy.
 */
using Lexivane.Engine;
using Lexivane.Game.Cards;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "CardsPanel": a top bar, the duel on the left, the round's words on the right, the
/// hand along the bottom with the controls beside it.
/// </summary>
public static class CardsScreen
{
    /// <summary>
    /// The length handed to the card layout, 20 units less than the 1000-unit hand node.
    /// </summary>
    public const float RowLength = 980;


    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<CardsPanelSystem>(PanelNames.Cards, canvas, Palette.Night);
        // The rules sit on a child object without a rectangle or graphic of its own, so they live
        // and go with the panel but draw nothing.
        new SceneObject("Rules", panel).AddComponent<CardsCenter>();

        var bar = UiBuild.FramedPanel("TopBar", panel, new RectTransform().Place(0, 0, 1280, 64));
        UiBuild.ArtButton("Back_Use", bar, new RectTransform().Place(16, 10, 130, 44), "返回", TypeScale.Label);
        Icon("TitleIcon", bar, new RectTransform().Place(522, 10, 44, 44), "icon_cards");
        UiBuild.Text("Title", bar, new RectTransform().Place(566, 6, 200, 52), "字母卡牌", TypeScale.Heading, Palette.Gold, TextAlign.Left);
        UiBuild.Text("Round_Use", bar, new RectTransform().Place(170, 14, 300, 36), "", TypeScale.Label, Palette.Dim, TextAlign.Left);
        UiBuild.Text("Experience_Use", bar, new RectTransform().Place(980, 14, 284, 36), "", TypeScale.Label, Palette.Parchment, TextAlign.Right);

        // The two boxes share one band, y 76 to 376: the duel takes x 20 to 620 and the words 640
        // to 1260. The message line at 384 starts just below them, so a taller box would run into
        // it.
        Duel(panel);
        Words(panel);

        UiBuild.Text("Message_Use", panel, new RectTransform().Place(20, 384, 1000, 36), "", TypeScale.Body, Palette.Parchment);

        var hand = UiBuild.Node("Hand_Use", panel, new RectTransform().Place(20, 556, 1000, CardTemplates.Height));
        // Both components are created first and equipped as a pair before the hand node receives
        // them, so neither is attached while still unprepared.
        var layout = new HorizontalMovementGroupLayout();
        var cards = new AllCardsCenter();
        CardTemplates.Equip(cards, layout, RowLength);
        hand.AddComponent(layout);
        hand.AddComponent(cards);

        Controls(panel);
        UiBuild.Text("Keys", panel, new RectTransform().Place(20, 694, 1240, 24),
            "键盘：字母键选字母牌 · 1–9 选词卡 · Enter 出牌 · Backspace 收回最后一张 · 空格 下一回合 · Esc 返回", TypeScale.Caption, Palette.Dim);
        return panel;
    }

    /// <summary>
    /// Each fighter's column is 220 wide: x = 20 covers 20 to 240 and x = 360 covers 360 to 580.
    /// The sword and the VS both centre on 300, the middle of the 600-wide box.
    /// </summary>
    private static void Duel(SceneObject panel)
    {
        var box = UiBuild.FramedPanel("Duel", panel, new RectTransform().Place(20, 76, 600, 300));
        Fighter(box, 20, "Hero", "icon_sword", Palette.Good);
        Icon("Sword", box, new RectTransform().Place(264, 60, 72, 72), "icon_sword");
        UiBuild.Text("Versus", box, new RectTransform().Place(250, 132, 100, 50), "VS", TypeScale.Heading, Palette.Gold);
        Fighter(box, 360, "Enemy", "icon_heart", Palette.Bad);
    }

    /// <summary>
    /// Draws one fighter, with x as the left edge of the column. The who prefix keeps the names of
    /// the two sides apart, for example HeroHealth_Use and EnemyHealth_Use; a changed prefix
    /// renames each of these objects.
    /// </summary>
    private static void Fighter(SceneObject box, float x, string who, string icon, Color health)
    {
        var stage = UiBuild.Box(who + "Stage", box, new RectTransform().Place(x + 40, 20, 140, 140), Palette.Chip);
        var portrait = UiBuild.Node(who + "Portrait_Use", stage, new RectTransform().Stretch(4, 4, 4, 4));
        // The image starts transparent because there is no portrait yet, and a white box would
        // show otherwise. It takes no pointer input.
        portrait.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        portrait.AddComponent<Animator>();
        portrait.AddComponent<Flipbook>();
        // Added after the portrait so that the hit text is drawn over it. It runs from 70 to 160
        // on a stage 140 wide, so it hangs 20 units over the right edge.
        UiBuild.Text(who + "Hit_Use", stage, new RectTransform().Place(70, 0, 90, 40), "", TypeScale.Heading, Palette.Bad);
        UiBuild.Text(who + "Name_Use", box, new RectTransform().Place(x, 170, 220, 40), "", TypeScale.Body, Palette.Parchment);
        Icon(who + "Heart", box, new RectTransform().Place(x + 6, 218, 28, 28), "icon_heart");
        var back = UiBuild.Box(who + "HealthBack", box, new RectTransform().Place(x + 40, 220, 172, 24), Palette.Track);
        var fill = UiBuild.Box(who + "HealthBar_Use", back, new RectTransform().Stretch(2, 2, 2, 2), health);
        // The bar gets shorter through its fill amount, not by resizing, so it keeps its 2-unit
        // border inside the track.
        fill.GetComponent<Image>()!.FillMethod = FillMethod.Horizontal;
        UiBuild.Text(who + "Health_Use", box, new RectTransform().Place(x, 250, 220, 34), "", TypeScale.Label, Palette.Dim);
    }

    private static void Words(SceneObject panel)
    {
        var box = UiBuild.FramedPanel("Words", panel, new RectTransform().Place(640, 76, 620, 300));
        UiBuild.Text("WordsTitle", box, new RectTransform().Place(20, 10, 580, 40), "本轮单词：看中文，按顺序打出字母，空格会被填上", TypeScale.Label, Palette.Dim, TextAlign.Left);
        // Row i starts at 56 + 48 * i and is 44 high. The fifth row (i = 4) ends at 292, inside
        // the 300-high box; a sixth would end at 340 and stick out, so a larger WordsPerRound
        // needs a new layout.
        for (var i = 0; i < CardsPanelSystem.WordsPerRound; i++)
        {
            var blanks = UiBuild.Text($"Word{i}_Use", box, new RectTransform().Place(330, 56 + i * 48, 270, 44), "", TypeScale.Body, Palette.Parchment, TextAlign.Left);
            var label = blanks.GetComponent<RichLabel>()!;
            // A long word with its blanks has to stay on one line, as a wrapped one would run into
            // the next row; it gets smaller instead.
            label.ShrinkToFit = true;
            label.Wrap = false;
            UiBuild.Text($"Meaning{i}_Use", box, new RectTransform().Place(24, 56 + i * 48, 296, 44), "", TypeScale.Body, Palette.Dim, TextAlign.Left)
                .GetComponent<RichLabel>()!.Wrap = false;
        }
    }

    private static void Controls(SceneObject panel)
    {
        var box = UiBuild.FramedPanel("Controls", panel, new RectTransform().Place(1040, 430, 220, 258));
        Icon("CardsIcon", box, new RectTransform().Place(30, 8, 30, 30), "icon_cards");
        // Only a starting text: the 16 is written out here and not tied to a constant. The empty
        // bar below, with FillAmount 0, agrees with it.
        UiBuild.Text("CardsNumber_Use", box, new RectTransform().Place(64, 6, 130, 32), "0/16", TypeScale.Label, Palette.Parchment, TextAlign.Left);
        var back = UiBuild.Box("CardsFillBack", box, new RectTransform().Place(20, 40, 180, 14), Palette.Track);
        var fill = UiBuild.Box("CardsFill_Use", back, new RectTransform().Stretch(2, 2, 2, 2), Palette.Button);
        var image = fill.GetComponent<Image>()!;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        // The three buttons are 62 apart and 54 high, so the last one ends at 244 in a box of 258;
        // a fourth would not fit.
        UiBuild.ArtButton("Play_Use", box, new RectTransform().Place(20, 66, 180, 54), "出牌", TypeScale.Body);
        UiBuild.ArtButton("Next_Use", box, new RectTransform().Place(20, 128, 180, 54), "下一回合", TypeScale.Body);
        UiBuild.ArtButton("NewGame_Use", box, new RectTransform().Place(20, 190, 180, 54), "新游戏", TypeScale.Body);
    }

    /// <summary>
    /// When the art is missing, the node is still made, but its image is transparent. Callers
    /// therefore get an object with the expected name in either case, and no white square appears.
    /// </summary>
    private static SceneObject Icon(string name, SceneObject parent, RectTransform rect, string sprite)
    {
        var art = UiBuild.Art(sprite);
        return UiBuild.Node(name, parent, rect).With(new Image { Sprite = art, Color = art == null ? Color.Clear : Color.White, RaycastTarget = false });
    }
}
