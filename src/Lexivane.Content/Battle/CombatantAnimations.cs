using Lexivane.Engine;
using Lexivane.Game.Battle;

namespace Lexivane.Content;

/// <summary>
/// The animator every combatant template carries: idle, an attack lunge whose middle is the hit, a
/// red hit flash and a death that flashes, falls and fades. The clips move the body sprite under the template's
/// "entity", so a mirrored entity (or a mirrored template) lunges towards the other side. Given the
/// template's art, each clip also plays the template's frames ("&lt;Template&gt;/idle", "/attack",
/// "/hit", "/death") spread evenly over it; the clip lengths and event times stay the same.
/// </summary>
public static class CombatantAnimations
{
    /// <summary>The body sprite the clips move, below the combatant's root.</summary>
    public const string BodyPath = "entity/body";

    public const float AttackLength = 0.6f;
    public const float HitTime = AttackLength / 2;
    public const float LungeDistance = 0.35f;
    public const float HitFlashLength = 0.3f;
    public const float DieLength = 0.6f;

    public const string Idle = "Idle";
    public const string Attack = "Attack";
    public const string BeAttack = "BeAttack";
    public const string Die = "Die";

    /// <summary>How long one idle frame shows.</summary>
    public const float IdleFrameLength = 0.15f;

    public static AnimatorController Create() => Create(null, null);

    /// <summary>The animator of a template whose frames are in the library (none: the clips move and tint the body only).</summary>
    /// <param name="lunge">How far the body lunges at the hit: a figure that steps up or shoots lunges less or not at all.</param>
    /// <exception cref="KeyNotFoundException">The library lacks one of the template's frame sequences.</exception>
    public static AnimatorController Create(AssetLibrary? art, string? template, float lunge = LungeDistance)
    {
        IReadOnlyList<Sprite>? Frames(string kind) => art == null || template == null ? null : art.GetFrames($"{template}/{kind}");
        return Controller(Frames("idle"), Frames("attack"), Frames("hit"), Frames("death"), lunge);
    }

    private static AnimatorController Controller(IReadOnlyList<Sprite>? idle, IReadOnlyList<Sprite>? attack,
        IReadOnlyList<Sprite>? hit, IReadOnlyList<Sprite>? death, float lunge) => new AnimatorController()
        .State(Idle, IdleClip(idle))
        .State(Attack, WithFrames(AttackClip(lunge), attack))
        .State(BeAttack, WithFrames(HitFlashClip(), hit))
        .State(Die, DieClip(death))
        .Bool(Role.AttackParameter)
        .Bool(Role.BeAttackParameter)
        .Bool(Role.DieParameter)
        // Death wins over everything and is never left; "Die" going false at its end keeps the body faded.
        .TransitionFromAny(Die, new AnimatorCondition(Role.DieParameter, true))
        // Attacks and hits start only from idle: a request made during another clip waits for it to end.
        .Transition(Idle, BeAttack, atClipEnd: false, new AnimatorCondition(Role.BeAttackParameter, true))
        .Transition(Idle, Attack, atClipEnd: false, new AnimatorCondition(Role.AttackParameter, true))
        .Transition(Attack, Idle, atClipEnd: true)
        .Transition(BeAttack, Idle, atClipEnd: true);

    private static AnimationClip AttackClip(float lunge) => new AnimationClip(Attack, AttackLength)
        .Curve(BodyPath, AnimatedProperty.PositionX, (0, 0), (HitTime, lunge), (AttackLength, 0))
        .Event(HitTime, nameof(Role.OnAttack))
        .Event(AttackLength, nameof(Role.OnAttackEnd));

    private static AnimationClip HitFlashClip() => new AnimationClip(BeAttack, HitFlashLength)
        .Curve(BodyPath, AnimatedProperty.ColorG, (0, 1), (HitFlashLength / 3, 0.3f), (HitFlashLength, 1))
        .Curve(BodyPath, AnimatedProperty.ColorB, (0, 1), (HitFlashLength / 3, 0.3f), (HitFlashLength, 1))
        .Event(HitFlashLength, nameof(Role.OnBeAttackEnd));

    /// <summary>How long the standing picture (the first idle frame) shows before the fidget frames play.</summary>
    public const float IdleRest = 1.8f;

    // Standing still most of the time and fidgeting now and then reads as alive; a constant loop reads as nervous.
    private static AnimationClip IdleClip(IReadOnlyList<Sprite>? frames)
    {
        if (frames is not { Count: > 1 }) return WithFrames(new AnimationClip(Idle, 1f, loop: true), frames);
        var clip = new AnimationClip(Idle, IdleRest + (frames.Count - 1) * IdleFrameLength, loop: true);
        return clip.Sprites(BodyPath, [.. frames.Select((f, i) => (i == 0 ? 0 : IdleRest + (i - 1) * IdleFrameLength, f))]);
    }

    /// <summary>How far a fallen body is knocked back, and how low it sinks, in units.</summary>
    public const float KnockBack = 0.12f;
    public const float FallDepth = 0.22f;

    /// <summary>What is left of the body's height once a figure without drawn death frames has fallen.</summary>
    public const float FallenHeight = 0.35f;

    // The killing blow flashes as any hit does (the death takes the place of the hurt clip). Drawn
    // death frames play out before the body fades; a figure with one frame is knocked back and
    // sinks to the ground as it fades.
    private static AnimationClip DieClip(IReadOnlyList<Sprite>? frames)
    {
        var drawn = frames is { Count: > 1 };
        var clip = WithFrames(new AnimationClip(Die, DieLength), frames, DrawnDeathLength)
            .Curve(BodyPath, AnimatedProperty.ColorG, (0, 1), (HitFlashLength / 3, 0.3f), (HitFlashLength, 1))
            .Curve(BodyPath, AnimatedProperty.ColorB, (0, 1), (HitFlashLength / 3, 0.3f), (HitFlashLength, 1))
            .Curve(BodyPath, AnimatedProperty.ColorA, drawn ? [(0, 1), (DrawnDeathLength, 1), (DieLength, 0)] : [(0, 1), (HitFlashLength / 3, 1), (DieLength, 0)])
            .Curve(BodyPath, AnimatedProperty.PositionX, (0, 0), (HitFlashLength / 3, -KnockBack), (DieLength, -KnockBack));
        if (!drawn)
            clip = clip
                .Curve(BodyPath, AnimatedProperty.ScaleY, (0, 1), (HitFlashLength / 3, 1), (DieLength, FallenHeight))
                .Curve(BodyPath, AnimatedProperty.PositionY, (0, 0), (HitFlashLength / 3, 0), (DieLength, -FallDepth));
        return clip.Event(DieLength, nameof(Role.OnDieEnd));
    }

    /// <summary>Frame i of n shows from i/n of the clip's length on.</summary>
    public static float FrameTime(int index, int count, float length) => length * index / count;

    /// <summary>The part of the death clip its drawn frames fill; the last one then fades.</summary>
    public const float DrawnDeathLength = DieLength * 0.7f;

    private static AnimationClip WithFrames(AnimationClip clip, IReadOnlyList<Sprite>? frames, float? span = null)
    {
        if (frames is not { Count: > 0 }) return clip;
        return clip.Sprites(BodyPath, [.. frames.Select((f, i) => (FrameTime(i, frames.Count, span ?? clip.Length), f))]);
    }
}
