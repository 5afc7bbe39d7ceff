/*
 * Builds the battle's panel: time and combo bars on top, free space in the middle, and the
 * question box at the bottom. Inside that box the answers and the reveal lie over nearly the same
 * area, each under its own VisibilityGroup, and both start hidden. Build creates the graphics
 * first and then adds the components that refer to them, such as QuizTimeBar and ComboView, so
 * their references are already there. The small helpers make answer buttons, selection frames,
 * icons, bars and plain labels.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "FightPanel": the time and combo bars along the top, the battle visible in the
/// middle, and at the bottom the English word with four Chinese answers, which the reveal of the
/// answer (translation, phonetics, example) replaces while "Fight" is true.
/// </summary>
public static class FightScreen
{
    /// <summary>
    /// Top edge of the question box. Its height is 720 - 452 - 10 = 258, so it ends 10 units above
    /// the bottom of the screen, and moving this value resizes the box.
    /// </summary>
    public const float QuizTop = 452;
    private static readonly Color BarBack = Palette.Track.WithAlpha(0.82f);
    /// <summary>
    /// Used for the bar, the seconds and QuizTimeBar.Normal alike, so the colour the bar starts
    /// with is also the one it counts as normal.
    /// </summary>
    private static readonly Color TimeFill = Palette.Time;
    private static readonly Color ComboFill = Palette.Combo;

    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<FightPanelSystem>(PanelNames.Fight, canvas);
        // The animator goes on before FightReveal, so it is already on the panel when that
        // component is added.
        panel.AddComponent(new Animator { Controller = FightReveal.Controller() });
        panel.AddComponent<FightReveal>();

        // Top: time bar with its icon, combo bar beside it, the retreat button at the end (the field below is the figures').
        var top = UiBuild.FramedPanel("TopBar", panel, new RectTransform().Place(20, 12, 1240, 56), 0.95f);
        Icon(top, "icon_hourglass", new RectTransform().Place(16, 10, 36, 36));
        // From here on the top row is packed from left to right: time bar to 602, seconds 610 to
        // 690, sword from 700, combo caption from 740, combo bar 808 to 1048, retreat button 1064
        // to 1228 of 1240. Widening one of them means moving those after it.
        Bar(top, "TimeProgressBar_Use", new RectTransform().Place(62, 18, 540, 20), TimeFill);
        var seconds = PlainText("TimeLeft", top, new RectTransform().Place(610, 10, 80, 36), "", TypeScale.Label, TimeFill, TextAlign.Left);
        // The fill is looked up by the name given to Bar above. Renaming it in one place only
        // makes the lookup return nothing, and the build then fails at this point.
        panel.AddComponent(new QuizTimeBar
        {
            Quiz = panel.GetComponent<FightPanelSystem>(),
            Fill = top.FindDescendant("TimeProgressBar_Use")!.GetComponent<Image>(),
            Seconds = seconds.GetComponent<Label>(),
            Normal = TimeFill,
            Hurry = Palette.Bad,
        });
        Icon(top, "icon_sword", new RectTransform().Place(700, 10, 36, 36));
        UiBuild.Text("ComboCaption", top, new RectTransform().Place(740, 10, 64, 36), "连击", TypeScale.Label, ComboFill);
        // The combo bar starts empty, while the time bar takes Bar's default of 1 and starts full.
        Bar(top, "AttackProgressBar_Use", new RectTransform().Place(808, 18, 240, 20), ComboFill, 0);
        UiBuild.ArtButton("Retreat_Use", top, new RectTransform().Place(1064, 8, 164, 40), "撤退 [Esc]", TypeScale.Caption);

        UiBuild.Text("ComboCount_Use", panel, new RectTransform().Place(440, 84, 400, 60), "", TypeScale.Title, ComboFill);
        // The large finishing text is created empty and passed to ComboView, which has to come
        // after it.
        var finish = UiBuild.Text("ComboFinish", panel, new RectTransform().Place(240, 180, 800, 110), "", TypeScale.Display, ComboFill);
        panel.AddComponent(new ComboView
        {
            Quiz = panel.GetComponent<FightPanelSystem>(),
            Finish = finish.GetComponent<TextGraphic>(),
        });

        // Bottom: the question box.
        var quiz = UiBuild.FramedPanel("Quiz", panel, new RectTransform().Place(20, QuizTop, 1240, 720 - QuizTop - 10), 0.96f);
        var word = PlainText("Word_Use", quiz, new RectTransform().Place(36, 12, 740, 62), "", TypeScale.Asked, Palette.Parchment, TextAlign.Left);
        // The asked word has 740 units before the buttons begin, so a long one shrinks instead of
        // running under them.
        word.GetComponent<Label>()!.ShrinkToFit = true;
        word.GetComponent<Label>()!.Face = TextFace.Word;
        // This button (x 800 to 980) and Known_Use (790 to 986) take the same corner. Known_Use is
        // added later and lies on top, but its group starts transparent and lets the pointer
        // through, so this one can be clicked during the question.
        UiBuild.ArtButton("DontKnow_Use", quiz, new RectTransform().Place(800, 20, 180, 48), "不会 [0]", TypeScale.Label);
        UiBuild.ArtButton("Pronunctation_Use", quiz, new RectTransform().Place(1000, 20, 210, 48), "发音 [空格]", TypeScale.Label);
        // Shown with the reveal only: the word just answered can be marked known.
        UiBuild.ArtButton("Known_Use", quiz, new RectTransform().Place(790, 20, 196, 48), "熟词 [K]", TypeScale.Label)
            .AddComponent(new VisibilityGroup { Alpha = 0, Interactable = false, BlocksPointerInput = false });

        var choose = UiBuild.Node("Choose_Use", quiz, new RectTransform().Place(20, 84, 1200, 160));
        // Nothing is on offer before the first question.
        choose.AddComponent(new VisibilityGroup { Alpha = 0, Interactable = false, BlocksPointerInput = false });
        // The answers fill two columns and two rows, left to right: i = 0 is at (0, 0), 1 at (610,
        // 0), 2 at (0, 84), 3 at (610, 84). With a size of 590 by 74, the last one ends at (1200,
        // 158), inside the 1200 by 160 area.
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 * 610;
            // Integer division gives the row: 0 and 1 yield 0, 2 and 3 yield 1.
            var y = i / 2 * 84;
            var button = AnswerButton("Answer" + (i + 1), choose, new RectTransform().Place(x, y, 590, 74));
            // The caption must be added before the key box and the selection frame so that it
            // stays the first child. Its left inset of 64 keeps it clear of the key box, which
            // covers 14 to 50.
            var text = PlainText("Text", button, new RectTransform().Stretch(64, 6, 18, 6), "", TypeScale.Choice, Palette.Parchment);
            var caption = text.GetComponent<Label>()!;
            caption.ShrinkToFit = true;
            // Two senses at most, and never below the smallest size of the type scale.
            caption.MinFontSize = TypeScale.Caption;
            var key = UiBuild.Box("Key", button, new RectTransform().Place(14, 19, 36, 36), Palette.Gold);
            // Shows the keys 1 to 4, in step with the names Answer1 to Answer4.
            UiBuild.Text("Number", key, new RectTransform().Stretch(), (i + 1).ToString(), TypeScale.Label, Palette.ButtonText);
            SelectedFrame(button);
        }
        // Spelling stands where the four answers stand, and fades with them.
        var spelling = UiBuild.Node("Spelling", choose, new RectTransform().Stretch());
        // The three spelling lines stack as 14 to 90, 100 to 130 and 130 to 158, which just fits
        // the 160 units of the answer area.
        var spelt = PlainText("Spell_Use", spelling, new RectTransform().Place(0, 14, 1200, 76), "", TypeScale.Title, Palette.Gold).GetComponent<Label>()!;
        spelt.ShrinkToFit = true;
        spelt.Face = TextFace.Word;
        PlainText("Letters_Use", spelling, new RectTransform().Place(0, 100, 1200, 30), "", TypeScale.Label, Palette.Dim);
        PlainText("SpellHint", spelling, new RectTransform().Place(0, 130, 1200, 28), "输入单词后按 Enter · Backspace 删除 · 0 不会", TypeScale.Caption, Palette.Dim);

        var reveal = UiBuild.Node("Reveal", quiz, new RectTransform().Place(20, 76, 1200, 176));
        // Hidden by transparency, not by deactivating it. Since the reveal is later than the
        // answers and lies over them, it must also let the pointer through while hidden.
        reveal.AddComponent(new VisibilityGroup { Alpha = 0, Interactable = false, BlocksPointerInput = false });
        var badge = UiBuild.Box("AnswerImage_Use", reveal, new RectTransform().Place(16, 6, 104, 42), Palette.Good);
        UiBuild.Text("AnswerImageText_Use", badge, new RectTransform().Stretch(), "", TypeScale.Body, Palette.Ink);
        PlainText("WordText_Use", reveal, new RectTransform().Place(140, 4, 1050, 48), "", TypeScale.Revealed, Palette.Parchment, TextAlign.Left)
            .GetComponent<Label>()!.ShrinkToFit = true;
        UiBuild.Text("UsMark", reveal, new RectTransform().Place(16, 54, 40, 32), "美", TypeScale.Label, Palette.Dim);
        // The American and British transcriptions share a row: the first may use 56 to 356, and
        // the British mark starts at 370. Both shrink so that a long one does not run into its
        // neighbour.
        PlainText("IPA_Use", reveal, new RectTransform().Place(56, 54, 300, 32), "", TypeScale.Body, Palette.Gold, TextAlign.Left)
            .GetComponent<Label>()!.ShrinkToFit = true;
        UiBuild.Text("UkMark", reveal, new RectTransform().Place(370, 54, 40, 32), "英", TypeScale.Label, Palette.Dim);
        PlainText("IPA_UK_Use", reveal, new RectTransform().Place(410, 54, 300, 32), "", TypeScale.Body, Palette.Gold, TextAlign.Left)
            .GetComponent<Label>()!.ShrinkToFit = true;
        UiBuild.ArtButton("Hold_Use", reveal, new RectTransform().Place(780, 52, 190, 36), "停留 [H]", TypeScale.Caption);
        UiBuild.ArtButton("Slip_Use", reveal, new RectTransform().Place(984, 52, 206, 36), "点错了 [←]", TypeScale.Caption);
        // After a wrong pick: what the picked option meant, so the miss explains itself.
        PlainText("Picked_Use", reveal, new RectTransform().Place(16, 90, 900, 28), "", TypeScale.Label, Palette.Bad, TextAlign.Left)
            .GetComponent<Label>()!.ShrinkToFit = true;
        // When the word comes back, so a right answer shows what it earned.
        PlainText("NextReview_Use", reveal, new RectTransform().Place(930, 90, 260, 28), "", TypeScale.Label, Palette.Dim, TextAlign.Right);
        var sentence = UiBuild.Text("Sentence_Use", reveal, new RectTransform().Place(16, 118, 1180, 32), "", TypeScale.Body, Palette.Parchment, TextAlign.Left);
        // The two sentence lines are made by UiBuild.Text without rich: false, so the component to
        // look up is RichLabel; the fields made by PlainText carry a Label instead.
        sentence.GetComponent<RichLabel>()!.ShrinkToFit = true;
        var chinese = UiBuild.Text("SentenceChinese_Use", reveal, new RectTransform().Place(16, 150, 1180, 26), "", TypeScale.Label, Palette.Dim, TextAlign.Left);
        chinese.GetComponent<RichLabel>()!.ShrinkToFit = true;
        return panel;
    }

    /// <summary>An answer: the button art, its caption a plain label as the first child (the panel looks it up there).</summary>
    private static SceneObject AnswerButton(string name, SceneObject parent, RectTransform rect)
    {
        // Without the button art, a flat coloured box with a Button stands in, so the answers can
        // still be picked. Either way the object comes back without children, which leaves the
        // first place free for the caption.
        if (UiBuild.Art("button") is not { } normal)
        {
            var plain = UiBuild.Box(name, parent, rect, Palette.Panel);
            plain.AddComponent<Button>();
            return plain;
        }
        var obj = UiBuild.Node(name, parent, rect).With(new Image { Sprite = normal });
        // The normal sprite is known to exist here; the other three states are passed on just as
        // UiBuild.Art returns them.
        obj.AddComponent(new Button { Sprites = new SpriteStates(normal, UiBuild.Art("button_hover"), UiBuild.Art("button_pressed"), UiBuild.Art("button_disabled")) });
        return obj;
    }

    /// <summary>The gold frame of the answer picked with the arrow keys; shown by the panel.</summary>
    private static void SelectedFrame(SceneObject button)
    {
        // The negative insets let the frame stick out 4 units on each side of the button. The rows
        // of answers are 10 apart, so the frames of two neighbours (4 + 4) would still not touch.
        var frame = UiBuild.Node("Selected", button, new RectTransform().Stretch(-4, -4, -4, -4));
        // Four strips, each 3 units thick, form the frame and leave the middle open. Each is
        // anchored along one edge, with y = 0 at the top, so it follows the button's size. They
        // lie above the button and must not take its clicks.
        foreach (var (name, rect) in new[]
        {
            ("Top", new RectTransform { AnchorMin = new(0, 0), AnchorMax = new(1, 0), OffsetMax = new(0, 3) }),
            ("Bottom", new RectTransform { AnchorMin = new(0, 1), AnchorMax = new(1, 1), OffsetMin = new(0, -3) }),
            ("Left", new RectTransform { AnchorMin = new(0, 0), AnchorMax = new(0, 1), OffsetMax = new(3, 0) }),
            ("Right", new RectTransform { AnchorMin = new(1, 0), AnchorMax = new(1, 1), OffsetMin = new(-3, 0) }),
        })
            UiBuild.Box(name, frame, rect, Palette.Gold).GetComponent<Image>()!.RaycastTarget = false;
        frame.SetActive(false);
    }

    /// <summary>
    /// Adds nothing when the art is missing, so the space stays blank; the node is named after the
    /// art.
    /// </summary>
    private static void Icon(SceneObject parent, string art, RectTransform rect)
    {
        if (UiBuild.Art(art) is { } sprite) UiBuild.Node(art, parent, rect).With(new Image { Sprite = sprite, RaycastTarget = false });
    }

    /// <summary>
    /// Makes a track and, inset by 2, the fill as its child. The track's name is derived from the
    /// fill's: TimeProgressBar_Use gives TimeProgressBarBack. A name without _Use would leave both
    /// objects with the same name.
    /// </summary>
    private static void Bar(SceneObject parent, string name, RectTransform rect, Color fill, float amount = 1)
    {
        var back = UiBuild.Box(name.Replace("_Use", "Back", StringComparison.Ordinal), parent, rect, BarBack);
        UiBuild.Box(name, back, new RectTransform().Stretch(2, 2, 2, 2), fill).GetComponent<Image>()!.FillMethod = FillMethod.Horizontal;
        back.FindDescendant(name)!.GetComponent<Image>()!.FillAmount = amount;
    }

    /// <summary>
    /// Passing rich: false makes the text a Label, which is the type the callers then ask for with
    /// GetComponent.
    /// </summary>
    private static SceneObject PlainText(string name, SceneObject parent, RectTransform rect, string text, float size, Color color,
        TextAlign align = TextAlign.Center) =>
        UiBuild.Text(name, parent, rect, text, size, color, align, rich: false);
}
