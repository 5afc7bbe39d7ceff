using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Quiz;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "FightPanel": the time and combo bars along the top, the battle visible in the
/// middle, and at the bottom the English word with four Chinese answers, which the reveal of the
/// answer (translation, phonetics, example) replaces while "Fight" is true.
/// </summary>
public static class FightScreen
{
    public const float QuizTop = 452;
    private static readonly Color BarBack = Color.FromBytes(12, 14, 26, 210);
    private static readonly Color TimeFill = Color.FromBytes(120, 200, 255);
    private static readonly Color ComboFill = Color.FromBytes(255, 130, 50);
    private static readonly Color AnswerFace = Color.FromBytes(244, 234, 210);
    private static readonly Color AnswerText = Color.FromBytes(40, 30, 20);

    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<FightPanelSystem>(PanelNames.Fight, canvas);
        panel.AddComponent(new Animator { Controller = FightReveal.Controller() });
        panel.AddComponent<FightReveal>();

        // Top: time bar with its icon, combo bar beside it.
        var top = UiBuild.Box("TopBar", panel, new RectTransform().Place(20, 14, 1240, 52), Palette.Panel);
        UiBuild.Text("TimeCaption", top, new RectTransform().Place(14, 8, 70, 36), "时间", 24, Palette.Dim);
        Bar(top, "TimeProgressBar_Use", new RectTransform().Place(86, 16, 700, 20), TimeFill);
        UiBuild.Text("ComboCaption", top, new RectTransform().Place(812, 8, 80, 36), "连击", 24, ComboFill);
        Bar(top, "AttackProgressBar_Use", new RectTransform().Place(892, 16, 330, 20), ComboFill, 0);

        // Bottom: the question box.
        var quiz = UiBuild.Box("Quiz", panel, new RectTransform().Place(20, QuizTop, 1240, 720 - QuizTop - 12), Palette.Panel);
        UiBuild.Box("Edge", quiz, new RectTransform().Place(0, 0, 1240, 3), Palette.PanelEdge);
        var word = PlainText("Word_Use", quiz, new RectTransform().Place(30, 10, 880, 62), "", 48, Palette.Text, TextAlign.Left);
        word.GetComponent<Label>()!.ShrinkToFit = true;
        var speak = UiBuild.Button("Pronunctation_Use", quiz, new RectTransform().Place(1000, 16, 210, 50), "发音 [空格]", 24);
        speak.GetComponent<Image>()!.Color = Palette.PanelEdge;
        speak.GetComponentInChildren<RichLabel>()!.Color = Palette.Text;

        var choose = UiBuild.Node("Choose_Use", quiz, new RectTransform().Place(20, 84, 1200, 160));
        choose.AddComponent<VisibilityGroup>();
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 * 610;
            var y = i / 2 * 84;
            var button = UiBuild.Box("Answer" + (i + 1), choose, new RectTransform().Place(x, y, 590, 74), AnswerFace);
            button.AddComponent<Button>();
            var text = PlainText("Text", button, new RectTransform().Stretch(64, 4, 16, 4), "", 28, AnswerText);
            var label = text.GetComponent<Label>()!;
            label.ShrinkToFit = true;
            var key = UiBuild.Box("Key", button, new RectTransform().Place(10, 17, 40, 40), Palette.Button);
            UiBuild.Text("Number", key, new RectTransform().Stretch(), (i + 1).ToString(), 24, Palette.ButtonText);
        }

        var reveal = UiBuild.Node("Reveal", quiz, new RectTransform().Place(20, 76, 1200, 176));
        reveal.AddComponent(new VisibilityGroup { Alpha = 0, Interactable = false, BlocksPointerInput = false });
        var badge = UiBuild.Box("AnswerImage_Use", reveal, new RectTransform().Place(0, 8, 110, 44), Color.Green);
        UiBuild.Text("AnswerImageText_Use", badge, new RectTransform().Stretch(), "", 28, Color.FromBytes(20, 20, 20));
        PlainText("WordText_Use", reveal, new RectTransform().Place(130, 6, 1070, 48), "", 30, Palette.Text, TextAlign.Left)
            .GetComponent<Label>()!.ShrinkToFit = true;
        UiBuild.Text("UsMark", reveal, new RectTransform().Place(0, 62, 40, 36), "美", 24, Palette.Dim);
        PlainText("IPA_Use", reveal, new RectTransform().Place(40, 62, 300, 36), "", 26, Palette.Button, TextAlign.Left);
        UiBuild.Text("UkMark", reveal, new RectTransform().Place(360, 62, 40, 36), "英", 24, Palette.Dim);
        PlainText("IPA_UK_Use", reveal, new RectTransform().Place(400, 62, 300, 36), "", 26, Palette.Button, TextAlign.Left);
        var sentence = UiBuild.Text("Sentence_Use", reveal, new RectTransform().Place(0, 102, 1200, 38), "", 26, Palette.Text, TextAlign.Left);
        sentence.GetComponent<RichLabel>()!.ShrinkToFit = true;
        var chinese = UiBuild.Text("SentenceChinese_Use", reveal, new RectTransform().Place(0, 140, 1200, 34), "", 24, Palette.Dim, TextAlign.Left);
        chinese.GetComponent<RichLabel>()!.ShrinkToFit = true;
        return panel;
    }

    private static void Bar(SceneObject parent, string name, RectTransform rect, Color fill, float amount = 1)
    {
        var back = UiBuild.Box(name.Replace("_Use", "Back", StringComparison.Ordinal), parent, rect, BarBack);
        UiBuild.Box(name, back, new RectTransform().Stretch(2, 2, 2, 2), fill).GetComponent<Image>()!.FillMethod = FillMethod.Horizontal;
        back.FindDescendant(name)!.GetComponent<Image>()!.FillAmount = amount;
    }

    private static SceneObject PlainText(string name, SceneObject parent, RectTransform rect, string text, float size, Color color,
        TextAlign align = TextAlign.Center) =>
        UiBuild.Text(name, parent, rect, text, size, color, align, rich: false);
}
