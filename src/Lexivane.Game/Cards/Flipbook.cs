using Lexivane.Engine;

namespace Lexivane.Game.Cards;

/// <summary>
/// Shows a frame sequence on the object's image through the object's animator: a looping idle, and
/// one-off clips (an attack, a hit) that go back to the idle at their end.
/// </summary>
public sealed class Flipbook : Component
{
    public const string IdleState = "Idle";
    public const string OnceState = "Once";

    public float framesPerSecond = 8;
    private IReadOnlyList<Sprite> idle = [];

    private Animator Animator => SceneObject.GetComponent<Animator>() ?? SceneObject.AddComponent<Animator>();

    public void SetIdle(IReadOnlyList<Sprite> frames)
    {
        idle = frames;
        Animator.Controller = frames.Count == 0 ? null : new AnimatorController().State(IdleState, Clip(IdleState, frames, loop: true), isDefault: true);
    }

    public void PlayOnce(IReadOnlyList<Sprite> frames)
    {
        if (frames.Count == 0) return;
        var controller = new AnimatorController().State(OnceState, Clip(OnceState, frames, loop: false), isDefault: true);
        if (idle.Count > 0)
            controller.State(IdleState, Clip(IdleState, idle, loop: true)).Transition(OnceState, IdleState, atClipEnd: true);
        Animator.Controller = controller;
    }

    private AnimationClip Clip(string name, IReadOnlyList<Sprite> frames, bool loop) =>
        new AnimationClip(name, frames.Count / framesPerSecond, loop).Sprites("", frames.Select((f, i) => (i / framesPerSecond, f)).ToArray());
}
