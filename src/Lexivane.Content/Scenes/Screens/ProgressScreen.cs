/*
 * Builds the progress screen: a column of figures, three charts, navigation buttons and the plan
 * box. The figures come from one array of widget names, whose order is the order on screen.
 * Chart<T> frames a chart of the given type and sets its title and colours but no data. The
 * figures and the lower charts all end at y 624, so the blocks are best resized together.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The layout of "ProgressPanel": the five figures in a column on the left, the answer calendar
/// across the top right, the days ahead and the words by state below it.
/// </summary>
public static class ProgressScreen
{
    /// <summary>
    /// Height of one figure cell; it also sets the height of the whole column.
    /// </summary>
    private const float FigureStep = 88;

    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiBuild.Panel<ProgressPanelSystem>(PanelNames.Progress, canvas, Palette.Night);
        ScreenBackdrop.Add(panel);
        var head = UiBuild.FramedPanel("Head", panel, new RectTransform().Place(20, 12, 1240, 64));
        UiBuild.Text("Title", head, new RectTransform().Place(20, 4, 400, 56), "学习进度", TypeScale.Heading, Palette.Gold, TextAlign.Left);
        UiBuild.Text("TableInfo_Use", head, new RectTransform().Place(330, 14, 890, 36), "", TypeScale.Label, Palette.Parchment, TextAlign.Right);

        var figures = UiBuild.FramedPanel("Figures", panel, new RectTransform().Place(20, 88, 310, 536));
        // Each entry becomes the name of a text widget, so adding or reordering entries changes
        // the column without further code.
        string[] names = ["Choose_Use", "TodayWord_Use", "Correctness_Use", "TotalWordCount_Use", "Progress_Use", "Known_Use"];
        // Six cells of 88 make 528, which with the offset of 8 reaches exactly the frame's height
        // of 536. A seventh would run past it unless FigureStep shrinks.
        var column = UiBuild.Column("Column", figures, new RectTransform().Place(24, 8, 262, names.Length * FigureStep), 0);
        for (var i = 0; i < names.Length; i++)
        {
            // Each figure under a thin rule, the first one without.
            var cell = UiBuild.Node("Figure" + i, column, new RectTransform().Sized(262, FigureStep));
            // The rule belongs to the top of its own cell, so it separates that cell from the one
            // above.
            if (i > 0) UiBuild.Box("Rule" + i, cell, new RectTransform().Place(0, 0, 262, 1), Palette.PanelEdge.WithAlpha(0.5f));
            UiBuild.Text(names[i], cell, new RectTransform().Place(2, 14, 262, 50), "", TypeScale.Body, Palette.Parchment, TextAlign.Left)
                .GetComponent<TextGraphic>()!.ShrinkToFit = true;
        }

        // The calendar is as wide as the two charts below with their gap: 540 + 10 + 368 = 918.
        Chart<HeatMapChart>("AnswerCalendar", panel, new RectTransform().Place(342, 88, 918, 270), "每日答题（近 26 周）");
        Chart<DueChart>("DueAhead", panel, new RectTransform().Place(342, 368, 540, 256), "未来 30 天待复习");
        Chart<StateChart>("WordStates", panel, new RectTransform().Place(892, 368, 368, 256), "词库单词状态");

        // Three buttons and two gaps fill the row: 3 * 160 + 2 * 12 = 504. It ends at x 524,
        // before the plan box at 540.
        var buttons = UiBuild.Row("Buttons", panel, new RectTransform().Place(20, 640, 504, 64), 12);
        UiBuild.ArtButton("Back_Use", buttons, new RectTransform().Sized(160, 64), "返回", TypeScale.Body);
        UiBuild.ArtButton("MistakeBook_Use", buttons, new RectTransform().Sized(160, 64), "错题本", TypeScale.Body);
        UiBuild.ArtButton("Browser_Use", buttons, new RectTransform().Sized(160, 64), "词库", TypeScale.Body);
        // The exam forecast and the daily goal, each shown only when the learner set it.
        var plan = UiBuild.FramedPanel("Plan_Use", panel, new RectTransform().Place(540, 636, 720, 76));
        UiBuild.Text("Exam_Use", plan, new RectTransform().Place(20, 6, 680, 34), "", TypeScale.Label, Palette.Parchment, TextAlign.Left)
            .GetComponent<TextGraphic>()!.ShrinkToFit = true;
        UiBuild.Text("Goal_Use", plan, new RectTransform().Place(20, 40, 680, 30), "", TypeScale.Caption, Palette.Dim, TextAlign.Left)
            .GetComponent<TextGraphic>()!.ShrinkToFit = true;
        return panel;
    }

    /// <summary>
    /// The new() constraint lets the method create the chart itself, and ChartGraphic supplies the
    /// properties set here, so another chart type needs only one more call.
    /// </summary>
    private static void Chart<T>(string name, SceneObject panel, RectTransform rect, string title) where T : ChartGraphic, new()
    {
        var box = UiBuild.FramedPanel(name, panel, rect);
        // The insets are left, top, right and bottom, so the calendar's 918 by 270 frame leaves
        // 878 by 240 for drawing.
        var chart = UiBuild.Node("Chart", box, new RectTransform().Stretch(20, 16, 20, 14));
        chart.AddComponent(new T
        {
            Title = title, TitleSize = TypeScale.Label, LabelSize = TypeScale.Caption,
            TextColor = Palette.Parchment, DimColor = Palette.Dim, AccentColor = Palette.Gold,
        });
    }
}
