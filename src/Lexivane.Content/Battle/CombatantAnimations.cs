using Lexivane.Engine;
using Lexivane.Game.Battle;

namespace Lexivane.Content;

/// <summary>
/// The animator every combatant template carries: idle, an attack lunge whose middle is the hit, a
/// red hit flash and a fade-out death. The clips move the body sprite under the template's
/// "entity", so a mirrored entity (or a mirrored template) lunges towards the other side.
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

    public static AnimatorController Create() => new AnimatorController()
        .State(Idle, new AnimationClip(Idle, 1f, loop: true))
        .State(Attack, AttackClip())
        .State(BeAttack, HitFlashClip())
        .State(Die, DieClip())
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

    private static AnimationClip AttackClip() => new AnimationClip(Attack, AttackLength)
        .Curve(BodyPath, AnimatedProperty.PositionX, (0, 0), (HitTime, LungeDistance), (AttackLength, 0))
        .Event(HitTime, nameof(Role.OnAttack))
        .Event(AttackLength, nameof(Role.OnAttackEnd));

    private static AnimationClip HitFlashClip() => new AnimationClip(BeAttack, HitFlashLength)
        .Curve(BodyPath, AnimatedProperty.ColorG, (0, 1), (HitFlashLength / 3, 0.3f), (HitFlashLength, 1))
        .Curve(BodyPath, AnimatedProperty.ColorB, (0, 1), (HitFlashLength / 3, 0.3f), (HitFlashLength, 1))
        .Event(HitFlashLength, nameof(Role.OnBeAttackEnd));

    private static AnimationClip DieClip() => new AnimationClip(Die, DieLength)
        .Curve(BodyPath, AnimatedProperty.ColorA, (0, 1), (DieLength, 0))
        .Event(DieLength, nameof(Role.OnDieEnd));
}
