using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using Lexivane.Game.Settings;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// "FirstGuidePanel": the short guide over home on a first start. It asks for the word table, then
/// offers "先做摸底": the table's most frequent words not yet studied, ten on a page, where the
/// learner taps the ones already known, which are marked known so the first battles skip them.
/// "稍后" or Esc closes it and leaves home as it was; the settings open the sweep again.
/// </summary>
public sealed class FirstGuidePanelSystem : UIBase
{
    public static string DoneKey => GameSettings.FirstGuideDone.Key;
    public const int SweepWords = 50;
    public const int WordsPerPage = 10;

    private List<string> tables = [];
    private List<WordBase> sweep = [];
    private readonly HashSet<int> picked = [];
    private int page;

    /// <summary>Whether the guide is on its sweep step (after the table is chosen).</summary>
    public bool Sweeping { get; private set; }

    public int Page => page + 1;
    public int MaxPage => Math.Max(1, (sweep.Count + WordsPerPage - 1) / WordsPerPage);
    public IReadOnlyList<WordBase> SweepList => sweep;

    public override void Init()
    {
        base.Init();
        AddButtonListen("Later_Use", Close);
        AddButtonListen("Next_Use", Next);
        for (var i = 0; i < 4; i++)
        {
            var index = i;
            AddButtonListen($"Table{i}_Use", () => ChooseTable(index));
        }
        for (var i = 0; i < WordsPerPage; i++)
        {
            var index = i;
            AddButtonListen($"Word{i}_Use", () => Toggle(index));
        }
    }

    /// <summary>Shows the guide on a first start: the host asked for it, it was never closed, and no table is chosen yet.</summary>
    public static bool ShouldShow(EngineRuntime world) =>
        world.Options.ShowGuide && !GameSettings.FirstGuideDone.Value
        && string.IsNullOrEmpty(GameSettings.StudyTable.Value);

    /// <summary>Opens on the table choice (first start) or, handed "sweep", straight on the sweep of the chosen table.</summary>
    public override void ShowHidePlaneAddData<T>(T data, CanvasState canvasState)
    {
        base.ShowHidePlaneAddData(data, canvasState);
        if (canvasState == CanvasState.close) return;
        if (data is string s && s == "sweep") StartSweep();
        else ShowTables();
    }

    private void ShowTables()
    {
        Sweeping = false;
        tables = LoadData.Instance.GetWordTable() ?? [];
        GetWedagte("TablePage_Use")?.SetActive(true);
        GetWedagte("SweepPage_Use")?.SetActive(false);
        ChangeLabelContent("Title_Use", "欢迎来到 Lexivane！先选一个要背的词库");
        ChangeLabelContent("Text_Use", "每场战斗的题目都从这个词库里出。之后可以在设置里换。");
        for (var i = 0; i < 4; i++)
        {
            var shown = i < tables.Count;
            GetWedagte($"Table{i}_Use")?.SetActive(shown);
            if (shown) ChangButtonText_Label($"Table{i}_Use")?.Invoke(WordTableNames.WithCount(tables[i], LoadData.Instance.TableSize(tables[i])));
        }
        ChangButtonText_Label("Later_Use")?.Invoke("稍后");
    }

    private void ChooseTable(int index)
    {
        if (index >= tables.Count) return;
        GameSettings.StudyTable.Value = tables[index];
        LoadData.Instance.UpdateWordList();
        StartSweep();
    }

    private void StartSweep()
    {
        Sweeping = true;
        sweep = LoadData.Instance.SweepWords(SweepWords);
        picked.Clear();
        page = 0;
        GetWedagte("TablePage_Use")?.SetActive(false);
        GetWedagte("SweepPage_Use")?.SetActive(true);
        ChangeLabelContent("Title_Use", "先做摸底：点出你已经认识的词");
        ChangeLabelContent("Text_Use", "点中的词记为熟词，战斗里不再考它们；以后可以在词库里取消。");
        ChangButtonText_Label("Later_Use")?.Invoke("跳过");
        if (sweep.Count == 0) Close();
        else ShowSweep();
    }

    private void Toggle(int slot)
    {
        var index = page * WordsPerPage + slot;
        if (!Sweeping || index >= sweep.Count) return;
        if (!picked.Remove(index)) picked.Add(index);
        ShowSweep();
    }

    /// <summary>Keeps this page's picks as known words and turns the page; after the last page the guide closes.</summary>
    public void Next()
    {
        if (!Sweeping) return;
        var data = LoadData.Instance;
        for (var slot = 0; slot < WordsPerPage; slot++)
        {
            var index = page * WordsPerPage + slot;
            if (index < sweep.Count && picked.Contains(index)) data.SetKnown(sweep[index].Id, true);
        }
        if (page + 1 >= MaxPage)
        {
            Close();
            return;
        }
        page++;
        ShowSweep();
    }

    private void ShowSweep()
    {
        ChangeLabelContent("Page_Use", $"{Page}/{MaxPage} · 已选 {picked.Count} 个");
        ChangButtonText_Label("Next_Use")?.Invoke(page + 1 >= MaxPage ? "完成" : "下一页");
        for (var slot = 0; slot < WordsPerPage; slot++)
        {
            var index = page * WordsPerPage + slot;
            var shown = index < sweep.Count;
            GetWedagte($"Word{slot}_Use")?.SetActive(shown);
            if (!shown) continue;
            var on = picked.Contains(index);
            ChangButtonText_Label($"Word{slot}_Use")?.Invoke((on ? "✔ " : "") + sweep[index].word);
            if (GetWedagte($"Word{slot}_Use")?.GetComponent<Image>() is { } image) image.Color = image.Color with { A = on ? 1f : 0.55f };
        }
    }

    /// <summary>Closes the guide for good (it is reachable again from the settings) and leaves home as it was.</summary>
    public void Close()
    {
        GameSettings.FirstGuideDone.Value = true;
        Sweeping = false;
        ShowHidePlane(CanvasState.close, false);
        if (UIManager.Instance.GetPanle(PanelNames.Home) is { } home && home.SceneObject.GetComponent<VisibilityGroup>() is { Interactable: true })
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    private void OnKey(KeyDownEvent e)
    {
        if (SceneObject.GetComponent<VisibilityGroup>() is not { Interactable: true }) return;
        switch (e.Key)
        {
            case Key.Escape: PressButton("Later_Use"); break;
            case Key.Enter when Sweeping: PressButton("Next_Use"); break;
            case >= Key.Digit1 and <= Key.Digit9 when Sweeping: PressButton($"Word{e.Key - Key.Digit1}_Use"); break;
            case Key.Digit0 when Sweeping: PressButton("Word9_Use"); break;
        }
    }
}
