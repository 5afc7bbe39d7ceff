/*
 * Holds the result of the last search in found and a zero-based page over it, and paints one page
 * of rows. Typing runs Search, which replaces found and returns to the first page; Turn moves the
 * page without searching. Show reads each visible word's study figures from LoadData as it paints,
 * so a repaint brings them up to date while the result list stays the same. Opening a row closes
 * this panel and hands the word to the card.
 */
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Settings;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// "WordBrowserPanel", 词库: the chosen table searched as the learner types (English by prefix,
/// Chinese by contents), a page of rows with each word's meaning, state, due date, answers and
/// misses; a row opens the word's card.
/// </summary>
public sealed class WordBrowserPanelSystem : UIBase
{
    public const int RowsPerPage = 8;

    private List<WordBase> found = [];
    private int page;

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public int Page => page + 1;
    /// <summary>
    /// Rounded up and at least 1: 16 words give 23 / 8 = 2 pages, 17 give 24 / 8 = 3, and none give
    /// 1, which keeps the clamp in Turn valid.
    /// </summary>
    public int MaxPage => Math.Max(1, (found.Count + RowsPerPage - 1) / RowsPerPage);
    public IReadOnlyList<WordBase> Found => found;

    public override void Init()
    {
        base.Init();
        AddButtonListen("Back_Use", Back);
        AddButtonListen("Left_Use", () => Turn(-1));
        AddButtonListen("Right_Use", () => Turn(1));
        AddInputFieldValueChangedtListen("Search_Use", Search);
        for (var i = 0; i < RowsPerPage; i++)
        {
            // Each handler needs its own copy, since the loop variable is shared by the lambdas
            // that capture it.
            var row = i;
            AddButtonListen($"Row{i}_Use", () => Open(row));
        }
    }

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        // An empty list means either that no search has run yet or that the last one found
        // nothing; both search again with the text in the field, or with an empty text if the
        // field is missing.
        if (canvasState != CanvasState.open) return;
        // Back from a card: the search and the page stay as they were, the figures are read again.
        if (found.Count == 0) Search(SearchField?.Text ?? "");
        else Show();
    }

    /// <summary>Runs the search for the typed text and shows its first page.</summary>
    public void Search(string text)
    {
        found = WordSearch.Find(LoadData.Instance.TableWords(), text);
        // The old page could lie beyond the end of a shorter result.
        page = 0;
        Show();
    }

    public void Turn(int by)
    {
        var next = Math.Clamp(page + by, 0, MaxPage - 1);
        if (next == page) return;
        page = next;
        Show();
    }

    public void Back()
    {
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Progress, CanvasState.open);
    }

    private void Open(int row)
    {
        var index = page * RowsPerPage + row;
        // Guards the rows past the end of a short last page: with 10 words, page 1 and row 2 give
        // index 10, which is out of range.
        if (index >= found.Count) return;
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlaneAddData(PanelNames.WordCard, found[index], CanvasState.open);
    }

    private InputField? SearchField => GetWedagte("Search_Use")?.GetComponent<InputField>();

    private void Show()
    {
        var data = LoadData.Instance;
        var table = data.StudyTable;
        ChangeLabelContent("Info_Use", $"{WordTableNames.Display(table)} · 找到 {found.Count} 个单词");
        ChangeLabelContent("Page_Use", $"{Page}/{MaxPage}");
        ChangeLabelContent("Empty_Use", found.Count == 0 ? "没有找到：英文按开头查找，中文按释义包含查找" : "");
        for (var i = 0; i < RowsPerPage; i++)
        {
            var index = page * RowsPerPage + i;
            var word = index < found.Count ? found[index] : null;
            GetWedagte($"Row{i}_Use")?.SetActive(word != null);
            if (word == null) continue;
            // Looked up at each paint and not kept with found, so a word marked known on its card
            // shows its new state after coming back.
            var record = data.GetFirstLearn(word.Id);
            var tally = data.Tally(word.Id);
            ChangeLabelContent($"Row{i}Word_Use", word.word + (tally.IsHard ? "  " + Palette.Paint(Palette.Hard, "难词") : ""));
            ChangeLabelContent($"Row{i}Meaning_Use", word.translation);
            ChangeLabelContent($"Row{i}State_Use", WordTexts.State(record, data.IsKnown(word.Id)));
            ChangeLabelContent($"Row{i}Due_Use", WordTexts.Due(record, Clock));
            ChangeLabelContent($"Row{i}Answers_Use", $"{tally.Answers} / {Palette.Paint(Palette.Hard, tally.Misses.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
        }
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    private void OnKey(KeyDownEvent e)
    {
        if (!PanelKeys.Accepts(this)) return;
        switch (e.Key)
        {
            case Key.PageUp: PressButton("Left_Use"); break;
            case Key.PageDown: PressButton("Right_Use"); break;
            case Key.Escape: PressButton("Back_Use"); break;
            // Row0 is the top row of the current page, not of the whole result: on page 1 it opens
            // index 8. The guard skips the key when nothing was found.
            case Key.Enter when found.Count > 0: PressButton("Row0_Use"); break;
        }
    }
}
