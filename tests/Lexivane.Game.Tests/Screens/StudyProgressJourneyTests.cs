/*
 * Plays one long session on a fresh data folder: progress is refused without a word table, a table
 * is chosen, the empty progress screen is checked, ten answers are saved and the screen is checked
 * again. The steps build on each other, so their order matters. Labels are read from the widgets,
 * whereas chart contents are read from the draw commands of the last frame, which means a frame
 * must be run after a change before TextsIn or FillsIn is asked.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Screens;

/// <summary>
/// A new player chooses a word table in the settings, then studies: what the home screen allows and
/// what the progress screen shows and draws, before and after ten answers.
/// </summary>
public sealed class StudyProgressJourneyTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private static string Label(HeadlessHost host, string widget) => host.LabelText(PanelNames.Progress, widget);

    /// <summary>The texts the frame draws inside a chart's rectangle.</summary>
    private static List<string> TextsIn(HeadlessHost host, string chart)
    {
        var rect = RectTransform.RectOf(host.Widget(PanelNames.Progress, chart));
        // A text is placed by a point one unit in from its origin, so one that starts exactly on
        // the chart's edge still counts; its width is not looked at.
        return host.LastFrame.Commands.OfType<TextCommand>().Where(t => rect.Contains(t.X + 1, t.Y + 1)).Select(t => t.Text).ToList();
    }

    /// <summary>
    /// Unlike texts, fills are tested by their whole rectangle, which keeps out the backgrounds of
    /// larger parents.
    /// </summary>
    private static List<FillRectCommand> FillsIn(HeadlessHost host, string chart)
    {
        var rect = RectTransform.RectOf(host.Widget(PanelNames.Progress, chart));
        return host.LastFrame.Commands.OfType<FillRectCommand>().Where(f => rect.Contains(f.Rect)).ToList();
    }

    [Fact]
    public void A_new_player_picks_CET4_and_the_figures_and_charts_follow_ten_answers()
    {
        using var game = new StartupWorld(data.Path);
        var host = game.Host;
        Assert.True(game.RunUntilHome());
        // A second LoadData object would leave it unclear which one LoadData.Instance stands for,
        // and the rest of the test reads through that instance.
        Assert.Single(host.World.AllObjects(), o => o.GetComponent<LoadData>() != null);

        // Without a table the home screen refuses progress (and fight) with its message.
        host.Click(PanelNames.Home, "Progress_Use");
        Assert.Equal(ScreenTexts.NoStudyTable, game.LogText);
        host.Click(PanelNames.Log, "Back_Use");

        host.Click(PanelNames.Home, "Setup_Use");
        Assert.True(game.Shows(PanelNames.Setting));
        host.Click(PanelNames.Setting, "ChooseWord_Use");
        // The item's name is built with the same count helper, so it follows the size of the
        // table.
        host.ClickAt(HeadlessHost.Center(host.Widget(PanelNames.Setting, "Item 3: " + WordTableNames.WithCount("CET4", LoadData.Instance.TableWordCount("CET4")))));
        Assert.Equal("CET4", host.World.Preferences.GetString(GameSettings.StudyTable.Key));
        host.Click(PanelNames.Setting, "Back_Use");
        Assert.True(game.Shows(PanelNames.Home));

        // With a table chosen, fight goes to the map: the starter stands in the lineup already.
        host.Click(PanelNames.Home, "Fight_Use");
        Assert.True(game.Shows(PanelNames.Map));
        host.Click(PanelNames.Map, "Back_Use");
        Assert.True(game.Shows(PanelNames.Home));

        host.Click(PanelNames.Home, "Progress_Use");
        Assert.True(game.Shows(PanelNames.Progress));
        // The charts are checked by what was drawn, so the opened panel needs a frame of its own
        // first.
        host.RunFrame();
        var total = LoadData.Instance.maxWordNumber();
        Assert.Equal(LoadData.Instance.wordList!.GetCollection("CET4").Count(), total);
        Assert.Equal($"四级词汇 · 词库共 {total} 个单词 · 已学 0 个", Label(host, "TableInfo_Use"));
        Assert.Equal(("词库选择：四级词汇", "今日单词量：0", "今日正确率：0%", "学习单词总数：0", "学习进度：0%"),
            (Label(host, "Choose_Use"), Label(host, "TodayWord_Use"), Label(host, "Correctness_Use"), Label(host, "TotalWordCount_Use"), Label(host, "Progress_Use")));
        foreach (var chart in new[] { "AnswerCalendar", "DueAhead", "WordStates" })
            Assert.Contains(ChartGraphic.EmptyText, TextsIn(host, chart));

        host.Click(PanelNames.Progress, "Back_Use");
        Assert.True(game.Shows(PanelNames.Home));
        for (var i = 0; i < 10; i++)
        {
            // Each answer is saved before the next question is chosen, so the choice can take it
            // into account. The turns 0 to 6 are right and 7 to 9 wrong, which gives the 70%
            // below.
            var question = LoadData.Instance.ChooseWorld()[0]!;
            LoadData.Instance.SaveWorld(question, 2.5f, right: i % 10 < 7);
        }

        host.Click(PanelNames.Home, "Progress_Use");
        host.RunFrame();
        // Total progress still reads 0% because ten words are a tiny part of CET4; with a small
        // table this figure, and the 100% of new words further down, would differ.
        Assert.Equal(("今日单词量：10", "今日正确率：70%", "学习单词总数：10", "学习进度：0%"),
            (Label(host, "TodayWord_Use"), Label(host, "Correctness_Use"), Label(host, "TotalWordCount_Use"), Label(host, "Progress_Use")));
        Assert.Equal($"四级词汇 · 词库共 {total} 个单词 · 已学 10 个", Label(host, "TableInfo_Use"));

        var charts = host.FindNamed(PanelNames.Progress)!.GetComponent<ProgressPanelSystem>()!.Charts!;
        // The last entry of the array is today, which holds all ten answers.
        Assert.Equal(10, charts.AnswersPerDay[^1]);
        Assert.Equal(10, charts.Studied);
        // Ten due words for ten answers: the questions were ten different words, and the wrongly
        // answered ones are scheduled too.
        Assert.Equal(10, charts.DuePerDay.Sum());
        Assert.Equal(total - 10, charts.New);

        // What is drawn: no empty state; the calendar has exactly one coloured day, outlined as today.
        foreach (var chart in new[] { "AnswerCalendar", "DueAhead", "WordStates" })
            Assert.DoesNotContain(ChartGraphic.EmptyText, TextsIn(host, chart));
        Assert.Contains("共 10 次答题 · 1 天有学习", TextsIn(host, "AnswerCalendar"));
        var calendar = host.FindNamed("AnswerCalendar")!.GetComponentInChildren<HeatMapChart>()!;
        // The last colour of the scale belongs to the busiest day. With a single day of study,
        // that day is the busiest whatever its count.
        var busiest = calendar.Scale[^1];
        var cells = FillsIn(host, "AnswerCalendar").Where(f => f.Color == busiest).ToList();
        Assert.Equal(2, cells.Count);   // the day itself and the legend's swatch
        Assert.Contains("共 10 个", TextsIn(host, "DueAhead"));
        Assert.Contains($"{total - 10}  (100%)", TextsIn(host, "WordStates"));

        host.Press(Key.Escape);
        Assert.True(game.Shows(PanelNames.Home));
        Assert.False(game.Shows(PanelNames.Progress));
    }
}
