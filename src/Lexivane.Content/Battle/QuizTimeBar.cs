using Lexivane.Engine;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// How the quiz's time bar reads: its own colour while there is time, red in the last seconds, and
/// the whole seconds left beside it while it counts.
/// </summary>
public sealed class QuizTimeBar : Component
{
    /// <summary>From how many seconds left the bar turns red.</summary>
    public const float LastSeconds = 2f;

    public FightPanelSystem? Quiz { get; set; }
    public Image? Fill { get; set; }
    public Label? Seconds { get; set; }
    public Color Normal { get; set; }
    public Color Hurry { get; set; }

    protected override void OnFrame()
    {
        if (Quiz == null || Fill == null) return;
        var counting = Quiz.IsCounting;
        var left = Quiz.SecondsLeft;
        var color = counting && left <= LastSeconds ? Hurry : Normal;
        if (Fill.Color != color) Fill.Color = color;
        if (Seconds == null) return;
        var shown = counting ? ((int)MathF.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " 秒" : "";
        if (Seconds.Text != shown) Seconds.Text = shown;
        Seconds.Color = color;
    }
}
