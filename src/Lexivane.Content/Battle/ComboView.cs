using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The end of a combo as the player sees it: when the combo runs out, its count stands large in the
/// middle of the battle ("连击 ×5!") for a moment while the view shakes with the closing strike.
/// </summary>
public sealed class ComboView : Component
{
    public const float HoldSeconds = 1.4f;

    public FightPanelSystem? Quiz { get; set; }
    public TextGraphic? Finish { get; set; }
    public CameraShake? Shake { get; set; }

    private bool wasCombo;
    private int lastCount;
    private float shownFor = -1;

    /// <summary>The text of the closing strike.</summary>
    public static string FinishText(int count) => "连击 ×" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "!";

    protected override void OnFrame()
    {
        if (Quiz == null || Finish == null) return;
        var combo = Quiz.Sustained && Quiz.overTime > 0;
        if (combo) lastCount = Quiz.overTime;
        if (wasCombo && !combo && lastCount > 0 && Quiz.IsShown)
        {
            Finish.Text = FinishText(lastCount);
            shownFor = 0;
            // The battle is built after the screens: its camera is found when first needed.
            Shake ??= World.FindActiveComponent<FightCenter>()?.moveCamera?.GetComponent<CameraShake>();
            Shake?.Shake(0.6f, 0.06f);
        }
        wasCombo = combo;
        if (shownFor < 0) return;
        shownFor += Time.DeltaTime;
        // Stays whole, then fades in its last third.
        Finish.Color = Finish.Color.WithAlpha(Math.Clamp((HoldSeconds - shownFor) / (HoldSeconds / 3), 0, 1));
        if (shownFor < HoldSeconds) return;
        shownFor = -1;
        Finish.Text = "";
    }
}
