/*
 * Shows the word it was last opened with and reads the word's figures from LoadData at each paint.
 * ShowHidePlaneAddData stores the word before Show runs; ToggleKnown changes the stored mark and
 * calls Show again, so state, due date and button caption come from one fresh reading. Keys press
 * the same buttons that Init wires.
 */
using Lexivane.Game.Records;
using System.Globalization;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Game.Screens;

/// <summary>
/// "WordCardPanel": one word with every field of its table entry, its study figures and the history
/// of its answers; it speaks the word and marks it known or takes the mark off.
/// </summary>
public sealed class WordCardPanelSystem : UIBase
{
    public const int HistoryLines = 8;

    /// <summary>
    /// Null until the panel is opened with a word; Speak, ToggleKnown and Show do nothing until
    /// then. Data of another type keeps the earlier word.
    /// </summary>
    public WordBase? Word { get; private set; }

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public override void Init()
    {
        base.Init();
        AddButtonListen("Back_Use", Back);
        AddButtonListen("Speak_Use", Speak);
        AddButtonListen("Known_Use", ToggleKnown);
    }

    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState)
    {
        if (data is WordBase word) Word = word;
        base.ShowHidePlaneAddData(data, canvasState);
        if (canvasState != CanvasState.close) Show();
    }

    public void Back()
    {
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.WordBrowser, CanvasState.open);
    }

    public void Speak()
    {
        if (Word == null) return;
        World.FindActiveComponent<AndroidManager>()?.ReadWord(Word.word, asked: true);
    }

    public void ToggleKnown()
    {
        if (Word == null) return;
        var data = LoadData.Instance;
        // Flips the stored mark, not a copy held here, so the repaint below has to read it back.
        data.SetKnown(Word.Id, !data.IsKnown(Word.Id));
        Show();
    }

    private void Show()
    {
        if (Word is not { } word) return;
        var data = LoadData.Instance;
        var record = data.GetFirstLearn(word.Id);
        var tally = data.Tally(word.Id);
        var known = data.IsKnown(word.Id);
        ChangeLabelContent("Word_Use", word.word);
        ChangeLabelContent("POS_Use", word.POS);
        ChangeLabelContent("Phonetics_Use", WordTexts.Phonetics(word));
        ChangeLabelContent("Meaning_Use", word.translation);
        var examples = word.exampleSentence.Split('_');
        var translations = word.exampleTranslation.Split('_');
        // Shows at most two examples. Translations are matched by position, so they appear only
        // when both lists have the same length: three examples with two translations are shown
        // without any, rather than risk pairing the wrong ones.
        ChangeLabelContent("Example_Use", string.Join("\n", examples.Take(2).Select((e, i) =>
            e + (i < translations.Length && translations.Length == examples.Length ? "\n" + Palette.Paint(Palette.Dim, translations[i]) : ""))));
        var marks = new List<string> { "状态：" + WordTexts.State(record, known), "下次复习：" + WordTexts.Due(record, Clock) };
        marks.Add($"答题 {tally.Answers} 次 · 答错 {tally.Misses} 次");
        if (tally.IsHard) marks.Add(Palette.Paint(Palette.Hard, "难词"));
        if (data.InMistakeBook(word.Id)) marks.Add("在错题本中");
        ChangeLabelContent("Figures_Use", string.Join("\n", marks));
        // The caption names what the next press will do, so a known word offers to take the mark
        // off.
        ChangButtonText_Label("Known_Use")?.Invoke(known ? "取消熟词 [K]" : "标为熟词 [K]");

        var history = data.AnswerHistory(word.Id);
        // Takes the end of the list and turns it round: of 12 answers, the twelfth comes first and
        // the fifth last. An answer with zero seconds or less is written as timed out instead of
        // with a time.
        ChangeLabelContent("History_Use", history.Count == 0
            ? "还没有答过这个单词"
            : string.Join("\n", history.TakeLast(HistoryLines).Reverse().Select(a =>
                WordTexts.DayAndTime(a.Time, Clock) + "   " + (a.Right ? Palette.Paint(Palette.Good, "答对") : Palette.Paint(Palette.Bad, "答错"))
                + (a.Seconds > 0 ? "  " + a.Seconds.ToString("0.0", CultureInfo.InvariantCulture) + " 秒" : "  超时"))));
        // The total is given only when some answers are left out; with exactly 8 the plain caption
        // stays.
        ChangeLabelContent("HistoryCaption_Use", history.Count > HistoryLines ? $"答题记录（最近 {HistoryLines} 次，共 {history.Count} 次）" : "答题记录");
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    private void OnKey(KeyDownEvent e)
    {
        if (!PanelKeys.Accepts(this)) return;
        switch (e.Key)
        {
            case Key.Escape: PressButton("Back_Use"); break;
            case Key.Space: PressButton("Speak_Use"); break;
            case Key.K: PressButton("Known_Use"); break;
        }
    }
}
