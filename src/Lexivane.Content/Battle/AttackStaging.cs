using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;

namespace Lexivane.Content;

/// <summary>How a figure shows its attack; the rules of the hit are the same for all.</summary>
public enum AttackStyle
{
    /// <summary>Lunges where it stands (the enemies' fighters).</summary>
    Lunge,

    /// <summary>Steps up to its target, strikes and steps back (the heroes' fighters).</summary>
    Step,

    /// <summary>Shoots an arrow at each target.</summary>
    Arrow,

    /// <summary>Throws a bolt of magic at each target.</summary>
    Spell,
}

/// <summary>
/// Stages a combatant's attack inside the attack clip's own time, so a turn takes as long as ever:
/// a fighter of the heroes steps up to the target the battle told it and back, archers and mages
/// send a missile that lands at the hit. Only the figure moves; its place, health bar and the
/// rules stay where they are.
/// </summary>
public sealed class AttackStaging : Component
{
    /// <summary>Where a stepping fighter stops in front of its target, centre to centre.</summary>
    public const float StandOff = 0.5f;

    /// <summary>The step out ends here, the step back starts here (seconds into the attack clip); the hit lies between.</summary>
    public const float StepOutEnd = 0.2f;
    public const float StepBackStart = 0.38f;

    /// <summary>A missile leaves the hands here and lands at the hit.</summary>
    public const float LaunchTime = 0.12f;

    /// <summary>From the figure's middle to where a missile leaves it.</summary>
    public static readonly Vector3 HandOffset = new(0.18f, 0.05f, 0);

    public AttackStyle Style { get; set; }

    /// <summary>The picture of the missile; none, no missile.</summary>
    public Sprite? Missile { get; set; }

    private Animator? animator;
    private Role? role;
    private SceneObject? entity;
    private Vector3 home;
    private Vector3 step;
    private bool attacking;
    private bool launched;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        role = GetComponent<Role>();
        entity = role?.entity;
        if (entity != null) home = entity.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (animator == null || role == null || entity == null) return;
        var inAttack = animator.CurrentState == CombatantAnimations.Attack;
        if (inAttack && !attacking) Begin();
        attacking = inAttack;
        if (!attacking)
        {
            if (entity.LocalPosition != home) entity.LocalPosition = home;
            return;
        }
        var t = animator.StateTime;
        if (Style == AttackStyle.Step) entity.LocalPosition = home + step * StepShare(t);
        if (!launched && Missile != null && t >= LaunchTime && Style is AttackStyle.Arrow or AttackStyle.Spell)
        {
            launched = true;
            foreach (var target in role.Targets) Launch(target);
        }
    }

    /// <summary>How much of the way to the target a stepping fighter has gone at this time of the attack clip.</summary>
    public static float StepShare(float t)
    {
        if (t <= 0 || t >= CombatantAnimations.AttackLength) return 0;
        if (t < StepOutEnd) return Smooth(t / StepOutEnd);
        if (t <= StepBackStart) return 1;
        return 1 - Smooth((t - StepBackStart) / (CombatantAnimations.AttackLength - StepBackStart));
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);

    private void Begin()
    {
        launched = false;
        step = Vector3.Zero;
        if (Style != AttackStyle.Step || role!.Targets.Count == 0 || role.Targets[0].IsDestroyed) return;
        var own = SceneObject.WorldPosition;
        var target = role.Targets[0].SceneObject.WorldPosition;
        var toward = MathF.Sign(target.X - own.X);
        var world = target - new Vector3(toward * StandOff, 0, 0) - own;
        // The figure's own object may be mirrored; the body moves in its frame.
        var scale = SceneObject.WorldScale;
        step = new Vector3(world.X / scale.X, world.Y / scale.Y, world.Z / scale.Z);
    }

    private void Launch(Role target)
    {
        if (target.IsDestroyed) return;
        var own = SceneObject.WorldPosition;
        var to = target.SceneObject.WorldPosition;
        var toward = MathF.Sign(to.X - own.X);
        var from = own + HandOffset with { X = HandOffset.X * toward };
        var flight = CombatantAnimations.HitTime - animator!.StateTime;
        var missile = new SceneObject("missile", SceneObject.Parent) { Layer = SceneObject.Layer };
        missile.AddComponent(new SpriteRenderer { Sprite = Missile, SortingOrder = CombatantTemplate.BodyOrder + 50, FlipX = toward < 0 });
        missile.AddComponent(new Flight
        {
            From = from,
            To = to + new Vector3(-toward * 0.1f, HandOffset.Y, 0),
            Seconds = Math.Max(0.05f, flight),
            Arc = Style == AttackStyle.Arrow ? 0.18f : 0.05f,
        });
    }
}

/// <summary>A missile on its way: from one point to another in game time, along a low arc, gone when it lands.</summary>
public sealed class Flight : Component
{
    public Vector3 From { get; init; }
    public Vector3 To { get; init; }
    public float Seconds { get; init; }
    public float Arc { get; init; }

    private float elapsed;

    protected override void OnCreated() => Place(0);

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        if (elapsed >= Seconds)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Place(elapsed / Seconds);
    }

    private void Place(float share)
    {
        var at = Vector3.Lerp(From, To, share) + new Vector3(0, Arc * 4 * share * (1 - share), 0);
        var parent = SceneObject.Parent?.WorldPosition ?? Vector3.Zero;
        var scale = SceneObject.Parent?.WorldScale ?? Vector3.One;
        SceneObject.LocalPosition = (at - parent) / scale;
    }
}

/// <summary>Which figures fight how, and the small pictures of their missiles, drawn here.</summary>
public static class BattleMissiles
{
    private static readonly HashSet<string> Archers = ["role_archer", "role_ranger", "enemy_goblinarcher"];
    private static readonly HashSet<string> Casters = ["role_mage", "role_nun", "enemy_darkmage", "enemy_lich"];

    /// <summary>The staging of a template: archers and casters shoot, the heroes' fighters step up, the enemies' lunge.</summary>
    public static AttackStyle StyleOf(string template, bool hero) =>
        Archers.Contains(template) ? AttackStyle.Arrow
        : Casters.Contains(template) ? AttackStyle.Spell
        : hero ? AttackStyle.Step : AttackStyle.Lunge;

    /// <summary>The same pixel scale as the unit art.</summary>
    public const float PixelsPerUnit = 72;

    public static Sprite? For(AttackStyle style) => style switch
    {
        AttackStyle.Arrow => new Sprite(ArrowPicture(), pixelsPerUnit: PixelsPerUnit, name: "missile_arrow"),
        AttackStyle.Spell => new Sprite(BoltPicture(), pixelsPerUnit: PixelsPerUnit, name: "missile_bolt"),
        _ => null,
    };

    // A shaft with a grey head and light fletching, pointing right.
    private static Picture ArrowPicture()
    {
        const int w = 26, h = 5;
        var rgba = new byte[w * h * 4];
        void Set(int x, int y, byte r, byte g, byte b)
        {
            var i = (y * w + x) * 4;
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        }
        for (var x = 3; x < 21; x++) Set(x, 2, 140, 96, 50);
        for (var x = 21; x < w; x++)
            for (var y = 2 - (w - 1 - x) / 2; y <= 2 + (w - 1 - x) / 2; y++) Set(x, y, 200, 205, 215);
        for (var x = 0; x < 5; x++)
        {
            Set(x, 1, 235, 225, 200);
            Set(x, 3, 235, 225, 200);
        }
        return new Picture(w, h, rgba) { Name = "missile_arrow" };
    }

    // A glowing ball: white at the heart, violet at the rim, fading out.
    private static Picture BoltPicture()
    {
        const int size = 16;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - size / 2f, 2) + MathF.Pow(y + 0.5f - size / 2f, 2)) / (size / 2f);
                if (d >= 1) continue;
                var heart = Math.Clamp(1 - d * 1.6f, 0, 1);
                var i = (y * size + x) * 4;
                rgba[i] = (byte)(150 + 105 * heart);
                rgba[i + 1] = (byte)(110 + 145 * heart);
                rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * Math.Clamp(1.25f - d * d * 1.25f, 0, 1));
            }
        return new Picture(size, size, rgba) { Name = "missile_bolt" };
    }
}
