using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Progress;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "ProgressPanel": the five figures in a column on the left, the answer calendar
/// across the top right, the days ahead and the words by state below it.
/// </summary>
public static class ProgressScreen
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<ProgressPanelSystem>(PanelNames.Progress, canvas, Palette.Night);
        UiBuild.Text("Title", panel, new RectTransform().Place(30, 18, 600, 52), "学习进度", 36, Palette.Button, TextAlign.Left);

        var figures = UiBuild.Box("Figures", panel, new RectTransform().Place(30, 86, 300, 520), Palette.Panel);
        string[] names = ["Choose_Use", "TodayWord_Use", "Correctness_Use", "TotalWordCount_Use", "Progress_Use"];
        for (var i = 0; i < names.Length; i++)
        {
            UiBuild.Box("Rule" + i, figures, new RectTransform().Place(20, 100 * i + 96, 260, 1), Palette.PanelEdge.WithAlpha(0.5f));
            UiBuild.Text(names[i], figures, new RectTransform().Place(22, 100 * i + 26, 260, 50), "", 24, Palette.Text, TextAlign.Left);
        }

        Chart<HeatMapChart>("AnswerCalendar", panel, new RectTransform().Place(350, 86, 900, 262), "每日答题（近 26 周）");
        Chart<DueChart>("DueAhead", panel, new RectTransform().Place(350, 362, 530, 244), "未来 30 天待复习");
        Chart<StateChart>("WordStates", panel, new RectTransform().Place(894, 362, 356, 244), "词库单词状态");

        UiBuild.Button("Back_Use", panel, new RectTransform().Place(30, 634, 200, 60), "返回");
        UiBuild.Text("Hint", panel, new RectTransform().Place(250, 650, 400, 30), "Esc 返回", 18, Palette.Dim, TextAlign.Left);
        return panel;
    }

    private static void Chart<T>(string name, SceneObject panel, RectTransform rect, string title) where T : ChartGraphic, new()
    {
        var box = UiBuild.Box(name, panel, rect, Palette.Panel);
        var chart = UiBuild.Node("Chart", box, new RectTransform().Stretch(18, 14, 18, 14));
        chart.AddComponent(new T { Title = title, TextColor = Palette.Text, DimColor = Palette.Dim, AccentColor = Palette.Button });
    }
}
