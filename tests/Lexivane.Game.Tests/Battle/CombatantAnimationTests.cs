/*
 * Runs combatants in a headless world and checks that their animation clips alone drive a fight:
 * when a hit lands, when the turn is handed back, which sprites and tints show, and how the dead
 * fade. Each test builds roles with BattleWorld.Animated, starts them with SetAttack or BeAttack,
 * and then only lets time pass. The clips' events reach whatever IFightCenter is in the static
 * Role.FightCenter, so a test must set that before the clip runs: CallLog only notes calls and
 * times, while Turn also resolves hits and starts the reply.
 */
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Battle;

namespace Lexivane.Game.Tests.Battle;

/// <summary>Combatants driven by their default animator, frame by frame: nothing here calls an animation event directly.</summary>
public sealed class CombatantAnimationTests : IDisposable
{
    /// <summary>
    /// Game time moves in whole frames, so the time checks below allow a margin of one or two of
    /// these.
    /// </summary>
    private const float Frame = 1 / 60f;
    /// <summary>
    /// Disposing this world also clears the static Role.FightCenter, so a controller set by one
    /// test does not linger for the next.
    /// </summary>
    private readonly BattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Handed to CallLog as a function, so that the time is read when a call arrives and not when
    /// the log is made.
    /// </summary>
    private float Now => _world.Host.World.Clock.GameTime;

    /// <summary>Records the controller callbacks with the game time they came at.</summary>
    private sealed class CallLog(Func<float> now) : IFightCenter
    {
        public List<(string Call, float At)> Calls { get; } = [];
        public IEnumerable<string> Names => Calls.Select(c => c.Call);
        public void OnAttackRole(Role role) => Calls.Add(("hit " + role.Name, now()));
        public void EndAttack(Role role) => Calls.Add(("end " + role.Name, now()));
        public void OnRoleDie(Role role) => Calls.Add(("die " + role.Name, now()));
    }

    private static Animator AnimatorOf(Role role) => role.GetComponent<Animator>()!;

    /// <summary>
    /// Animated puts a single child under the entity, so the first child is the body, the object
    /// the clips move and tint.
    /// </summary>
    private static SceneObject Body(Role role) => role.entity!.Children[0];

    private static Color Tint(Role role) => Body(role).GetComponent<SpriteRenderer>()!.Color;

    /// <summary>
    /// Sets maximum and current health together, since a hit takes from the current value only. It
    /// returns the role in its own type, so an Enemy stays an Enemy.
    /// </summary>
    private static T WithHealth<T>(T role, int health) where T : Role
    {
        role.Health = health;
        role.changeHealthy = health;
        return role;
    }

    [Fact]
    public void An_attack_hits_in_the_middle_of_its_clip_and_hands_the_turn_back_once_at_its_end()
    {
        var log = new CallLog(() => Now);
        Role.FightCenter = log;
        var hero = _world.Animated<Role>("hero");
        var start = Now;

        hero.SetAttack();
        // Stops 0.05 seconds, three frames, before the hit, when the lunge must be visible but no
        // event may have fired.
        _world.Host.RunSeconds(CombatantAnimations.HitTime - 0.05f);
        Assert.Empty(log.Calls);
        Assert.True(Body(hero).LocalPosition.X > 0.2f, "the body lunges forward before the hit");

        _world.Host.RunSeconds(1.2f); // long enough for a second attack if "Attack" stayed set

        Assert.Equal(["hit hero", "end hero"], log.Names);
        Assert.InRange(log.Calls[0].At - start, CombatantAnimations.HitTime, CombatantAnimations.HitTime + 2 * Frame);
        Assert.InRange(log.Calls[1].At - start, CombatantAnimations.AttackLength, CombatantAnimations.AttackLength + 2 * Frame);
        var animator = AnimatorOf(hero);
        // The trigger is cleared, the state is back to idle and the body is at its starting place
        // again, so a finished attack leaves nothing behind for the next one.
        Assert.Equal((false, CombatantAnimations.Idle, 0f), (animator.GetBool("Attack"), animator.CurrentState, Body(hero).LocalPosition.X));
    }

    /// <summary>The sprites the body showed, each with the time from the start it first showed at.</summary>
    private List<(Sprite Sprite, float At)> Watch(Role role, float seconds)
    {
        // A sprite is noted only when it differs by reference from the last one noted, so a
        // picture held over many frames gives one entry, with the time it first appeared.
        var body = Body(role).GetComponent<SpriteRenderer>()!;
        var start = Now;
        var shown = new List<(Sprite, float)>();
        _world.Host.RunUntil(() =>
        {
            // Looked at after each frame: what showed before the clip started is not the clip's.
            if (Now > start && body.Sprite is { } s && (shown.Count == 0 || !ReferenceEquals(shown[^1].Item1, s))) shown.Add((s, Now - start));
            return Now - start >= seconds;
        });
        return shown;
    }

    [Fact]
    public void With_art_each_clip_plays_the_template_frames_at_their_times_and_the_hit_stays_in_the_middle()
    {
        // Loads the packaged art, so the expected frames come from the same library that the
        // animator is built from.
        var art = AssetLibrary.Load(DataStore.PackagedAssets.Directory);
        var log = new CallLog(() => Now);
        Role.FightCenter = log;
        var hero = WithHealth(_world.Animated<Role>("hero", CombatantAnimations.Create(art, "role_paladin")), 100);
        // One frame must run before the idle clip has put its first sprite on the body.
        _world.Host.RunFrames(1);
        Assert.Same(art.GetFrames("role_paladin/idle")[0], Body(hero).GetComponent<SpriteRenderer>()!.Sprite);

        var start = Now;
        hero.SetAttack();
        var attack = art.GetFrames("role_paladin/attack");
        // Watching ends two frames before the clip does; otherwise the idle sprite that follows
        // would join the list and break the comparison.
        var shown = Watch(hero, CombatantAnimations.AttackLength - 2 * Frame);
        Assert.Equal(attack, shown.Select(s => s.Sprite));
        for (var i = 0; i < attack.Count; i++)
            Assert.InRange(shown[i].At, CombatantAnimations.FrameTime(i, attack.Count, CombatantAnimations.AttackLength) - Frame,
                CombatantAnimations.FrameTime(i, attack.Count, CombatantAnimations.AttackLength) + 2 * Frame);
        Assert.InRange(log.Calls.Single(c => c.Call == "hit hero").At - start, CombatantAnimations.HitTime, CombatantAnimations.HitTime + 2 * Frame);

        // Lets the attack run out and the body return to idle, so that the hit clip starts from a
        // settled state. With 100 health, a hit of 10 is survived.
        _world.Host.RunSeconds(0.5f);
        hero.BeAttack(10);
        Assert.Equal(art.GetFrames("role_paladin/hit"), Watch(hero, CombatantAnimations.HitFlashLength - 2 * Frame).Select(s => s.Sprite));

        _world.Host.RunSeconds(0.5f);
        // More than the 90 health left, so this blow starts the death clip instead of the hit
        // clip.
        hero.BeAttack(1000);
        var death = art.GetFrames("role_paladin/death");
        var dying = Watch(hero, CombatantAnimations.DrawnDeathLength - Frame);
        Assert.Equal(death, dying.Select(s => s.Sprite));
        Assert.InRange(dying[^1].At, CombatantAnimations.FrameTime(death.Count - 1, death.Count, CombatantAnimations.DrawnDeathLength) - Frame,
            CombatantAnimations.FrameTime(death.Count - 1, death.Count, CombatantAnimations.DrawnDeathLength) + 2 * Frame);
        Assert.Equal(1f, Tint(hero).A); // the drawn death plays before the fade
        // The fade follows the drawn frames, so this further wait is what brings the alpha down to
        // 0.
        _world.Host.RunSeconds(CombatantAnimations.DieLength);
        Assert.Equal(0f, Tint(hero).A);
    }

    /// <summary>
    /// Combatant adds no Animator, and it is the clip's events that report a hit and the end of a
    /// turn. So SetAttack must pass without an error and without a call to the controller.
    /// </summary>
    [Fact]
    public void A_combatant_without_an_animator_never_attacks()
    {
        var log = new CallLog(() => Now);
        Role.FightCenter = log;
        var role = _world.Combatant();

        role.SetAttack();
        _world.Host.RunSeconds(2f);

        Assert.Empty(log.Calls);
    }

    /// <summary>
    /// The number is cleared by the end of the flash, not by the caller. A red tint means less
    /// green, which is why G is the channel checked.
    /// </summary>
    [Fact]
    public void A_hit_flashes_the_body_and_clears_the_damage_number_when_the_flash_ends()
    {
        var role = WithHealth(_world.Animated<Role>("enemy"), 100);

        role.BeAttack(30);
        _world.Host.RunSeconds(0.1f);

        Assert.Equal(CombatantAnimations.BeAttack, AnimatorOf(role).CurrentState);
        Assert.True(Tint(role).G < 0.9f, "the body is tinted red");
        Assert.Equal("<color=\"red\">-30", role.showRoleChange!.Text);

        // Together with the 0.1 seconds already run, this goes past the end of the flash.
        _world.Host.RunSeconds(CombatantAnimations.HitFlashLength);

        Assert.Equal((CombatantAnimations.Idle, false, ""), (AnimatorOf(role).CurrentState, AnimatorOf(role).GetBool("BeAttack"), role.showRoleChange.Text));
        Assert.Equal(Color.White, Tint(role));
    }

    /// <summary>
    /// A hit of 25 on 20 health stops at 0. CallLog does not remove the dead from the world, so the
    /// body can still be examined after its fade.
    /// </summary>
    [Fact]
    public void A_lethal_hit_plays_the_death_and_the_dead_stay_faded()
    {
        var log = new CallLog(() => Now);
        Role.FightCenter = log;
        var role = WithHealth(_world.Animated<Enemy>("enemy"), 20);

        role.BeAttack(25);

        Assert.Equal(0, role.ChangeHealthy);
        // No frame has run since the blow, so the controller hears of the death at once and not
        // from the death clip.
        Assert.Equal(["die enemy"], log.Names);
        Assert.True(AnimatorOf(role).GetBool("Die"));

        // Halfway through, the alpha must be strictly between its ends, which shows a gradual fade
        // and not a jump.
        _world.Host.RunSeconds(CombatantAnimations.DieLength / 2);
        Assert.Equal(CombatantAnimations.Die, AnimatorOf(role).CurrentState);
        Assert.InRange(Tint(role).A, 0.1f, 0.9f);

        _world.Host.RunSeconds(CombatantAnimations.DieLength / 2 + 2 * Frame);
        Assert.Equal((false, ""), (AnimatorOf(role).GetBool("Die"), role.showRoleChange!.Text));

        // "BeAttack" is still set from the killing blow; death is never left for it.
        _world.Host.RunSeconds(1f);
        Assert.Equal((CombatantAnimations.Die, 0f), (AnimatorOf(role).CurrentState, Tint(role).A));
    }

    /// <summary>The battle controller's turn as far as combatants see it: the hit resolves on the other side, a hero's end starts the enemies' reply.</summary>
    private sealed class Turn(RolePostioning heroes, RolePostioning enemies) : IFightCenter
    {
        /// <summary>
        /// The strength of the hit under way. It is stored because the hit resolves later, when the
        /// attack clip reaches its event.
        /// </summary>
        private int _attackNumber;
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Only starts the clip; OnAttackRole and EndAttack carry the turn on from there.
        /// </summary>
        public void RoleAttack(int strength)
        {
            _attackNumber = strength;
            heroes.GetAttackRole().SetAttack();
        }

        /// <summary>
        /// Serves both sides: the attacker's own side decides which side is struck.
        /// </summary>
        public void OnAttackRole(Role role)
        {
            Calls.Add("hit " + role.Name);
            HitResolution.ResolveAttack(role, heroes.HasRole(role) ? enemies : heroes, _attackNumber);
        }

        public void EndAttack(Role role)
        {
            Calls.Add("end " + role.Name);
            // An enemy's end stops the chain here, so one call to RoleAttack gives one hero attack
            // and at most one reply.
            if (!heroes.HasRole(role)) return;
            if (enemies.RoleAllDie())
            {
                Calls.Add("wave cleared");
                return;
            }
            // Strength 0 makes the reply a weak one, a sixth of the damage rounded up. It must be
            // set before the reply's own hit event reads it.
            _attackNumber = 0;
            enemies.GetAttackRole().SetAttack();
        }

        public void OnRoleDie(Role role)
        {
            Calls.Add("die " + role.Name);
            (heroes.HasRole(role) ? heroes : enemies).RoleDie(role);
        }
    }

    /// <summary>
    /// Deaths come between "hit hero" and "end hero" because they happen while the hit is being
    /// resolved, so EndAttack already sees who is left.
    /// </summary>
    [Theory]
    // A single-target hero hit (20) on the front enemy, then the enemy's weak reply: ⌈10 ÷ 6⌉ = 2.
    [InlineData(1, 100, 80, 100, 998, "hit hero,end hero,hit e0,end e0")]
    [InlineData(2, 100, 80, 80, 998, "hit hero,end hero,hit e0,end e0")]
    // Both enemies fall to one sweep: no reply, the wave is cleared.
    [InlineData(2, 20, 0, 0, 1000, "hit hero,die e0,die e1,end hero,wave cleared")]
    public void A_turn_runs_on_the_animation_events(int heroRange, int enemyHealth, int e0Left, int e1Left, int heroLeft, string calls)
    {
        // Crit and sidestep are left alone, and the exact figures expected count on no critical
        // strikes or dodges. A heroRange of 2 reaches both enemies.
        var hero = WithHealth(_world.Animated<Role>("hero"), 1000);
        (hero.PhysicalDamage, hero.AttackRange) = (20, heroRange);
        var enemies = new[] { "e0", "e1" }.Select(n => WithHealth(_world.Animated<Enemy>(n), enemyHealth)).ToArray();
        foreach (var e in enemies) e.PhysicalDamage = 10;
        var turn = new Turn(new RolePostioning([new RoleIndex(1, hero)]), new RolePostioning([new RoleIndex(0, enemies[0]), new RoleIndex(1, enemies[1])]));
        Role.FightCenter = turn;

        turn.RoleAttack(1);
        _world.Host.RunSeconds(CombatantAnimations.HitTime - 0.05f);
        Assert.Empty(turn.Calls);
        // Long enough for the rest of the hero's attack, the enemy's reply and the removal of the
        // fallen.
        _world.Host.RunSeconds(3f);

        Assert.Equal(calls, string.Join(",", turn.Calls));
        Assert.Equal([e0Left, e1Left, heroLeft], [enemies[0].ChangeHealthy, enemies[1].ChangeHealthy, hero.ChangeHealthy]);
        // An enemy is gone from the world exactly when its health is 0; survivors must still be
        // there.
        Assert.All(enemies, e => Assert.Equal(e.ChangeHealthy == 0, e.SceneObject.IsDestroyed));
    }
}
