using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Settings;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Screens;

/// <summary>
/// "ProgressPanel": the study figures of the chosen word table, and its three charts (answers per
/// day, words due ahead, words by state). Everything is read again each time the panel opens.
/// </summary>
public sealed class ProgressPanelSystem : UIBase
{
    public RichLabel progress = null!;
    public RichLabel correctness = null!;
    public RichLabel todayWord = null!;
    public RichLabel choose = null!;
    public RichLabel totalWordCount = null!;
    private LoadData? loadService;

    /// <summary>
    /// The data service, taken when first needed: the panels are created before the data service
    /// in the scene, and asking for the instance earlier would make a second, empty one.
    /// </summary>
    public LoadData load => loadService is { IsDestroyed: false } ? loadService : loadService = LoadData.Instance;

    /// <summary>The clock of the charts' days; tests set a fixed one.</summary>
    public TimeProvider Clock { get; set; } = EngineRuntime.Current?.Options.WallClock ?? TimeProvider.System;

    /// <summary>What the charts show since the panel last opened.</summary>
    public StudyCharts? Charts { get; private set; }

    public override void Init()
    {
        base.Init();
        progress = GetUIComponent<RichLabel>("Progress_Use");
        correctness = GetUIComponent<RichLabel>("Correctness_Use");
        todayWord = GetUIComponent<RichLabel>("TodayWord_Use");
        choose = GetUIComponent<RichLabel>("Choose_Use");
        totalWordCount = GetUIComponent<RichLabel>("TotalWordCount_Use");
        AddButtonListen("Back_Use", () =>
        {
            ShowHidePlane(CanvasState.none, false);
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
        });
        AddButtonListen("MistakeBook_Use", () =>
        {
            ShowHidePlane(CanvasState.close, false);
            UIManager.Instance.ShowHidePlaneAddData(PanelNames.MistakeBook, PanelNames.Progress, CanvasState.open);
        });
        AddButtonListen("Browser_Use", () =>
        {
            ShowHidePlane(CanvasState.close, false);
            UIManager.Instance.ShowHidePlane(PanelNames.WordBrowser, CanvasState.open);
        });
    }

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        if (canvasState != CanvasState.open) return;

        choose.Text = "词库选择：" + WordTableNames.Display(LoadData.Instance.StudyTable);
        var a = load.GetLearnWordsNumber();
        todayWord.Text = "今日单词量：" + a;
        correctness.Text = "今日正确率：" + (a == 0 ? 0 : load.WordCorrectness() * 100 / a) + "%";
        var t = load.TotalWordCount();
        totalWordCount.Text = "学习单词总数：" + t;
        if (t == 0) progress.Text = "学习进度：0%";
        else
        {
            var m = load.maxWordNumber();
            progress.Text = "学习进度：" + (m == 0 ? 0 : t * 100 / m) + "%";
        }
        var table = LoadData.Instance.StudyTable;
        ChangeLabelContent("TableInfo_Use", table.Length == 0 ? "" : $"{WordTableNames.Display(table)} · 词库共 {load.maxWordNumber()} 个单词 · 已学 {t} 个");
        RefreshCharts();
        ChangeLabelContent("Known_Use", $"熟词 {load.KnownCount()} · 难词 {Palette.Paint(Palette.Hard, load.HardCount().ToString(System.Globalization.CultureInfo.InvariantCulture))}");
        ShowPlan();
    }

    /// <summary>The exam forecast (with a date set) and the active days of the last 30 (with a daily goal on).</summary>
    private void ShowPlan()
    {
        var exam = GameSettings.ExamDate.Value is { } day ? load.ExamForecast(day, Clock) : (ExamForecast?)null;
        ChangeLabelContent("Exam_Use", exam switch
        {
            null => "",
            { DaysLeft: < 0 } => "考试日期已过：可在设置中改一个新的日期",
            { } f => (f.DaysLeft == 0 ? "今天考试" : $"距考试 {Palette.Paint(Palette.Gold, $"{f.DaysLeft}")} 天")
                + $" · 预计届时记住 {Palette.Paint(Palette.Gold, $"{f.RecalledPercent}")}% 的单词"
                + (f.NewWordsPerDay > 0 ? $" · 每天需学 {Palette.Paint(Palette.Gold, $"{f.NewWordsPerDay}")} 个新词" : " · 词库已全部学过"),
        });
        var goal = GameSettings.DailyGoal.Value;
        var perDay = Charts?.AnswersPerDay ?? [];
        var active = perDay.Skip(Math.Max(0, perDay.Length - 30)).Count(n => n > 0);
        ChangeLabelContent("Goal_Use", goal > 0 ? $"每日目标 {goal} 题 · 近 30 天学习了 {active} 天" : "");
        if (GetWedagte("Plan_Use") is { } plan) plan.SetActive(exam != null || goal > 0);
    }

    private void RefreshCharts()
    {
        Charts = load.ReadStudyCharts(Clock.GetUtcNow(), Clock.LocalTimeZone);
        foreach (var chart in SceneObject.SelfAndAllDescendants().SelectMany(o => o.GetComponents<ChartGraphic>()))
            chart.Data = Charts;
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    // Escape goes back as the back button does, while this screen is the one on view.
    private void OnKey(KeyDownEvent e)
    {
        if (e.Key == Key.Escape && PanelKeys.Accepts(this))
            UIManager.Instance.GetSceneObject(SceneObject.Name, "Back_Use")?.GetComponent<Button>()?.OnClick.Invoke();
    }
}
