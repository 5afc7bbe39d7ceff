using Lexivane.Engine;
using Lexivane.Game.Screens;

namespace Lexivane.Content;

/// <summary>
/// The "Fight" animation of the quiz panel: while the parameter is false the answer buttons are
/// offered; while it is true they fade out and the reveal of the answer fades in. Hidden buttons
/// take no clicks. Before the first answer there is nothing to reveal, so neither shows.
/// </summary>
public sealed class FightReveal : Component
{
    public const float FadeSeconds = 0.15f;

    private Animator? animator;
    private VisibilityGroup? choose;
    private VisibilityGroup? reveal;
    private VisibilityGroup? known;
    private Label? revealedWord;

    public static AnimatorController Controller() => new AnimatorController()
        .State("Choose", new AnimationClip("Choose", FadeSeconds), isDefault: true)
        .State("Reveal", new AnimationClip("Reveal", FadeSeconds))
        .Bool(FightPanelSystem.FightParameter)
        .Transition("Choose", "Reveal", atClipEnd: false, new AnimatorCondition(FightPanelSystem.FightParameter, true))
        .Transition("Reveal", "Choose", atClipEnd: false, new AnimatorCondition(FightPanelSystem.FightParameter, false));

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        choose = SceneObject.FindDescendant("Choose_Use")?.GetComponent<VisibilityGroup>();
        reveal = SceneObject.FindDescendant("Reveal")?.GetComponent<VisibilityGroup>();
        known = SceneObject.FindDescendant("Known_Use")?.GetComponent<VisibilityGroup>();
        revealedWord = SceneObject.FindDescendant("WordText_Use")?.GetComponent<Label>();
    }

    // After every component's frame: a question put up this frame takes a click from the next one on,
    // whichever component ran first.
    protected override void OnEnabled() => World.AfterFrame += Apply;

    protected override void OnDisabled() => World.AfterFrame -= Apply;

    private void Apply()
    {
        if (IsDestroyed || animator == null || choose == null || reveal == null) return;
        var fight = animator.GetBool(FightPanelSystem.FightParameter);
        var empty = revealedWord is not { Text.Length: > 0 };
        var step = Time.DeltaTime / FadeSeconds;
        choose.Alpha = Math.Clamp(choose.Alpha + (fight ? -step : step), 0, 1);
        // An emptied reveal (a new battle) goes at once: its badge and marks alone would read as a fault.
        reveal.Alpha = empty ? 0 : Math.Clamp(reveal.Alpha + (fight ? step : -step), 0, 1);
        choose.Interactable = choose.BlocksPointerInput = !fight;
        // The reveal's own buttons (hold, slip) take clicks while it is shown.
        reveal.Interactable = reveal.BlocksPointerInput = fight && !empty;
        if (known == null) return;
        known.Alpha = reveal.Alpha;
        known.Interactable = known.BlocksPointerInput = fight && !empty;
    }
}
