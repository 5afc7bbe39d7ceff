/*
 * Works on two pieces of state: entries, a snapshot of the mistake book, and page, a zero-based
 * position in it. Opening the panel and removing a word go through Refresh, which reads a new
 * snapshot, brings page into range and calls Show to paint the labels; Turn moves page and calls
 * Show on the same snapshot. Row buttons pass a row number that EntryAt maps to an entry, and Show
 * uses the same mapping, so a click acts on the word painted in that row. Keys press the named
 * buttons wired in Init, so both inputs share one path.
 */
using Lexivane.Game.Records;
using Lexivane.Game.Settings;
using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Screens;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// "MistakeBookPanel", 错题本: the words of the chosen table answered wrong, newest miss first, a page
/// at a time, each with its meaning, phonetics, example, misses and dates; a word can be spoken or
/// taken out, and "复习错题" starts a battle that asks only these words.
/// </summary>
public sealed class MistakeBookPanelSystem : UIBase
{
    public const int RowsPerPage = 5;
    public const string EmptyText = "错题本还是空的。\n战斗中答错的单词会记在这里，随时可以集中复习。";

    /// <summary>
    /// Replaced as a whole by Refresh and not edited in place, so a change in the stored book shows
    /// up here only after the next Refresh.
    /// </summary>
    private List<WordStudy.MistakeEntry> entries = [];
    private int page;
    /// <summary>
    /// Keeps its last value when the panel is opened without a name, so Back still has a target.
    /// </summary>
    private string backTo = PanelNames.Home;

    /// <summary>The clock of the dates shown; tests set a fixed one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public int Page => page + 1;
    /// <summary>
    /// Division rounded up: 10 entries give 14 / 5 = 2 pages, 11 give 15 / 5 = 3. The floor of 1
    /// covers an empty book, where Turn would otherwise hand Math.Clamp an upper bound of -1, below
    /// its lower bound, and it would throw.
    /// </summary>
    public int MaxPage => Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);
    public IReadOnlyList<WordStudy.MistakeEntry> Entries => entries;

    public override void Init()
    {
        base.Init();
        AddButtonListen("Back_Use", Back);
        AddButtonListen("Left_Use", () => Turn(-1));
        AddButtonListen("Right_Use", () => Turn(1));
        AddButtonListen("Review_Use", Review);
        for (var i = 0; i < RowsPerPage; i++)
        {
            // A copy for each pass: the lambdas capture the variable itself, and capturing i would
            // leave them all with its final value, RowsPerPage.
            var row = i;
            AddButtonListen($"Row{i}Speak_Use", () => Speak(row));
            AddButtonListen($"Row{i}Remove_Use", () => Remove(row));
        }
    }

    /// <summary>Opened with the name of the panel to go back to ("HomePanel" or "ProgressPanel").</summary>
    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState)
    {
        // Data of another type leaves the earlier target in place.
        if (data is string from) backTo = from;
        base.ShowHidePlaneAddData(data, canvasState);
        // Opening with data starts at the first page, while a plain open through ShowHidePlane
        // keeps the page.
        if (canvasState != CanvasState.close) Refresh(keepPage: false);
    }

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        if (canvasState == CanvasState.open) Refresh(keepPage: true);
    }

    public void Turn(int by)
    {
        // At either end the clamped value equals page, so the press does nothing and no repaint
        // follows.
        var next = Math.Clamp(page + by, 0, MaxPage - 1);
        if (next == page) return;
        page = next;
        Show();
    }

    public void Back()
    {
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(backTo, CanvasState.open);
    }

    /// <summary>"复习错题": a battle from the book (the controller says why when it cannot start).</summary>
    public void Review()
    {
        // Tried before anything is hidden: on false the panel stays open with its page unchanged.
        if (!FightCenter.Instance.StartMistakeBattle()) return;
        ShowHidePlane(CanvasState.close, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Fight, CanvasState.open);
    }

    private void Speak(int row)
    {
        if (EntryAt(row) is not { } entry) return;
        World.FindActiveComponent<AndroidManager>()?.ReadWord(entry.Word.word, asked: true);
    }

    private void Remove(int row)
    {
        if (EntryAt(row) is not { } entry) return;
        LoadData.Instance.RemoveFromMistakeBook(entry.Word.Id);
        // The snapshot still holds the removed word at this point, so it has to be read again
        // before painting.
        Refresh(keepPage: true);
    }

    private WordStudy.MistakeEntry? EntryAt(int row)
    {
        // Page 2 (zero-based) and row 1 give index 11. On a short last page the index can pass the
        // end, and the null tells callers that the row is empty.
        var index = page * RowsPerPage + row;
        return index < entries.Count ? entries[index] : null;
    }

    private void Refresh(bool keepPage)
    {
        entries = LoadData.Instance.MistakeBook();
        // MaxPage already counts the new entries here, so the order matters. If page is 2 and the
        // new snapshot has shrunk from 11 entries to 10, MaxPage is 2 and page drops to 1 instead
        // of pointing at an empty page.
        page = keepPage ? Math.Min(page, MaxPage - 1) : 0;
        Show();
    }

    private void Show()
    {
        var table = LoadData.Instance.StudyTable;
        // Counted over the whole snapshot, not just the page on view.
        var hard = entries.Count(e => e.Tally.IsHard);
        ChangeLabelContent("Info_Use", entries.Count == 0 ? WordTableNames.Display(table) : $"{WordTableNames.Display(table)} · {entries.Count} 个错词" + (hard > 0 ? $" · 难词 {hard}" : ""));
        ChangeLabelContent("Page_Use", $"{Page}/{MaxPage}");
        ChangeLabelContent("Empty_Use", entries.Count == 0 ? EmptyText : "");
        if (GetWedagte("Review_Use")?.GetComponent<Button>() is { } review) review.Interactable = entries.Count > 0;
        for (var i = 0; i < RowsPerPage; i++)
        {
            var entry = EntryAt(i);
            GetWedagte($"Row{i}_Use")?.SetActive(entry != null);
            // The row was just hidden, so its labels may keep old text until an entry fills it
            // again.
            if (entry == null) continue;
            var word = entry.Word;
            ChangeLabelContent($"Row{i}Word_Use", word.word + (entry.Tally.IsHard ? "  " + Palette.Paint(Palette.Hard, "难词") : ""));
            ChangeLabelContent($"Row{i}Phonetics_Use", WordTexts.Phonetics(word));
            ChangeLabelContent($"Row{i}Meaning_Use", word.translation);
            ChangeLabelContent($"Row{i}Example_Use", WordTexts.Example(word));
            ChangeLabelContent($"Row{i}Misses_Use", $"答错 {Palette.Paint(Palette.Hard, entry.Tally.Misses.ToString(System.Globalization.CultureInfo.InvariantCulture))} 次");
            ChangeLabelContent($"Row{i}Dates_Use", $"最近 {WordTexts.Day(entry.Tally.LastMissed, Clock)} · 复习 {WordTexts.Due(entry.Record, Clock)}");
        }
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    private void OnKey(KeyDownEvent e)
    {
        if (!PanelKeys.Accepts(this)) return;
        switch (e.Key)
        {
            case Key.Left or Key.PageUp: PressButton("Left_Use"); break;
            case Key.Right or Key.PageDown: PressButton("Right_Use"); break;
            case Key.Escape: PressButton("Back_Use"); break;
            case Key.Enter: PressButton("Review_Use"); break;
        }
    }
}
