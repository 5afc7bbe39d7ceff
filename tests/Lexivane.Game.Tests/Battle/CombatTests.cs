/*
 * Checks combat arithmetic: the figures a hero or an enemy gets on creation, the damage of one
 * hit, and what that hit does to the target's health, bar and label. The creation tests call
 * OnCreatRole on bare roles and compare the outcome as one array built by Figures. The hit tests
 * use Fighter, whose roles live in a BattleWorld because being struck writes to a label and a
 * health bar. Tests that listen for controller calls put a CallLog in the static Role.FightCenter,
 * which disposing the world sets back to null.
 */
using Lexivane.Game.Battle;
using Lexivane.Game.Records;

namespace Lexivane.Game.Tests.Battle;

public sealed class CombatTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's world.
    /// </summary>
    private readonly BattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One row per rank, starting at rank 0, with what a single stored point adds: health, armour,
    /// magic resistance, crit, critical strike, physical, spell. This column order is not the order
    /// of Figures.
    /// </summary>
    private static readonly RoleRankAdd Ranks = new()
    {
        Datas = [new(10, 2, 2, 1, 5, 2, 2), new(12, 3, 3, 1, 6, 3, 3), new(15, 3, 4, 2, 8, 5, 3)],
    };

    /// <summary>
    /// Armour, magic resistance and physical damage are not set here, yet they grow by 2, 2 and 1 a
    /// level in the tests below; those amounts come from RoleSO itself.
    /// </summary>
    private static RoleSO Kind() => new() { HealthAdd = 12, SpellDamageAdd = 3, AttackRang = 2, Sidestep = 7, HealthSteal = 1 };

    private static Role Hero(int leven, BagRoleDataSQL? data)
    {
        var role = new Role();
        role.OnCreatRole(new BagItemSQL { Kind = 1, Leven = leven, Data = data }, Kind(), Ranks);
        return role;
    }

    /// <summary>
    /// The expected arrays follow this order. The last entry is current health, which creation sets
    /// equal to the maximum.
    /// </summary>
    private static int[] Figures(Role r) =>
        [r.Health, r.Armor, r.MagicResistance, r.PhysicalDamage, r.SpellDamage, r.Crit, r.CriticalStrikeInjury, r.ChangeHealthy];

    [Fact]
    public void A_new_hero_has_the_base_figures_whatever_its_rank()
    {
        Assert.Equal([80, 16, 10, 20, 0, 0, 150, 80], Figures(Hero(0, null)));

        // At level 0 only the points show: armour is 16 + 2 × 3 = 22 and crit 0 + 3 × 2 = 6.
        var points = new BagRoleDataSQL { Rank = 2, HealthAdd = 1, ArmorAdd = 2, MagicResistanceAdd = 1, PhysicalDamageAdd = 1, SpellDamageAdd = 2, CritAdd = 3, CriticalStrikeInjuryAdd = 1 };
        // rank 2 per point: health 15, armour 3, magic 4, crit 2, strike 8, physical 5, spell 3
        Assert.Equal([95, 22, 14, 25, 6, 6, 158, 95], Figures(Hero(0, points)));
    }

    [Fact]
    public void Rank_multiplies_the_level_growth()
    {
        // Growth counts level × (rank + 1), so 3 × 2 matches 6 × 1, and health comes to 80 + 12 ×
        // 6 = 152 on both sides.
        var rank1Level3 = Hero(3, new BagRoleDataSQL { Rank = 1 });
        var rank0Level6 = Hero(6, null);
        Assert.Equal(Figures(rank0Level6), Figures(rank1Level3));
        Assert.Equal([152, 28, 22, 26, 18, 0, 150, 152], Figures(rank0Level6));
        Assert.Equal(6, rank0Level6.Level);
        Assert.Equal((2, 7, 1), (rank0Level6.AttackRange, rank0Level6.Sidestep, rank0Level6.HealthSteal));

        // A stored rank past the table grows by its rank and takes the last rank's point values.
        Assert.Equal(80 + 12 * 8 * 2 + 15, Hero(2, new BagRoleDataSQL { Rank = 7, HealthAdd = 1 }).Health);
    }

    /// <summary>
    /// Physical damage is the base times level + 1, 20 × 6 = 120 at level 5, while health adds
    /// growth: 80 + 12 × 5 = 140. Spell damage stays 0 although the kind has a SpellDamageAdd of 3.
    /// </summary>
    [Theory]
    [InlineData(0, 80, 16, 10, 20, 0)]
    [InlineData(5, 140, 26, 20, 120, 0)]
    public void Enemies_scale_base_damage_with_level_and_take_armour_like_heroes(int leven, int health, int armour, int magic, int physical, int spell)
    {
        var enemy = new Role();
        enemy.OnCreatRole(leven, Kind());
        Assert.Equal([health, armour, magic, physical, spell, 0, 150, health], Figures(enemy));
    }

    /// <summary>
    /// The tests pass only 0 or 100 for crit and sidestep, so chance never decides a result.
    /// </summary>
    private Role Fighter(int physical = 20, int spell = 0, int armour = 0, int crit = 0, int sidestep = 0, int health = 1000)
    {
        var role = _world.Combatant();
        (role.PhysicalDamage, role.SpellDamage, role.Armor, role.Crit, role.Sidestep, role.CriticalStrikeInjury, role.Health) =
            (physical, spell, armour, crit, sidestep, 150, health);
        // Hits lower this current value and leave Health as the maximum, so both must start equal.
        role.changeHealthy = health;
        return role;
    }

    /// <summary>
    /// Armour turns an attack into attack × 100 ÷ (100 + armour) without the fraction, so 30
    /// against 16 gives 25. Strength then multiplies, 17 × 3 = 51, except that strength 0 divides
    /// by 6 and rounds up.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 16, 0, 0, 3)]   // wrong answer: 20 → 17 after armour → ⌈17 ÷ 6⌉
    [InlineData(20, 0, 16, 0, 1, 17)]
    [InlineData(20, 0, 16, 0, 3, 51)]
    [InlineData(50, 0, 100, 0, 1, 25)]
    [InlineData(0, 30, 16, 0, 1, 25)]  // no physical damage: magic, still reduced by armour
    [InlineData(0, 0, 16, 0, 1, 1)]    // nothing to deal: base 1
    [InlineData(0, 0, 16, 0, 0, 1)]
    [InlineData(0, 0, 16, 0, 4, 4)]
    [InlineData(20, 0, 0, 100, 1, 30)] // critical strike at 150
    [InlineData(0, 40, 0, 100, 2, 120)]
    [InlineData(78, 0, 0, 0, 0, 13)]   // exactly 13 in single precision
    [InlineData(79, 0, 0, 0, 0, 14)]
    public void Hit_damage(int physical, int spell, int armour, int crit, int strength, int expected)
    {
        var attacker = Fighter(physical, spell, crit: crit);
        var target = Fighter(armour: armour);

        var dealt = HitResolution.ResolveHit(attacker, target, strength);

        Assert.Equal(expected, dealt);
        Assert.Equal(1000 - expected, target.ChangeHealthy);
    }

    /// <summary>
    /// A Sidestep of 100 makes a miss certain at strengths 0 and 1 and has no effect from 2
    /// upwards. A miss is reported as 0 damage.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void Only_weak_hits_can_miss_and_the_attackers_chance_decides(int strength, bool misses)
    {
        var attacker = Fighter(sidestep: 100);
        var target = Fighter(sidestep: 0);

        var dealt = HitResolution.ResolveHit(attacker, target, strength);

        Assert.Equal(misses, dealt == 0);
        Assert.Equal(misses ? 1000 : 1000 - dealt, target.ChangeHealthy);
        Assert.NotEqual(0, HitResolution.ResolveHit(target, attacker, strength)); // the target's chance plays no part
    }

    /// <summary>
    /// Penetration takes its share before piercing is subtracted: 16 × 0.75 − 2 = 10. The other
    /// order would start from 14 × 0.75 = 10.5.
    /// </summary>
    [Theory]
    [InlineData(16, 0f, 0, 16)]
    [InlineData(16, 0.25f, 2, 10)]
    [InlineData(15, 0.5f, 0, 8)] // 7.5 rounds up
    public void Armour_reduction(int armour, float penetration, int piercing, int expected) =>
        Assert.Equal(expected, Fighter(armour: armour).AttackReduction(penetration, piercing));

    /// <summary>
    /// Negative armour raises damage: 50 × 100 ÷ (100 − 50) = 100. At −100 the divisor would be
    /// zero, and the result is 0.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 20)]
    [InlineData(20, 16, 17)]
    [InlineData(50, 100, 25)]
    [InlineData(50, -100, 0)]
    [InlineData(50, -50, 100)]
    public void Armour_divides_damage(int attack, int armour, int expected) =>
        Assert.Equal(expected, new Role().RealAttack(attack, armour));

    /// <summary>Stands in for the battle controller, which is built elsewhere: records the calls.</summary>
    private sealed class CallLog : IFightCenter
    {
        public List<string> Calls { get; } = [];
        public void OnAttackRole(Role role) => Calls.Add("hit " + role.Name);
        public void EndAttack(Role role) => Calls.Add("end " + role.Name);
        public void OnRoleDie(Role role) => Calls.Add("die " + role.Name);
    }

    /// <summary>
    /// Health stops at 0, so 5 − 17 leaves 0 and not −12, while the label still shows the whole
    /// hit. The bar is the share left, 1 ÷ 18 in the first case.
    /// </summary>
    [Theory]
    [InlineData(18, 17, false, 1, 1 / 18f)]
    [InlineData(17, 17, true, 0, 0f)]
    [InlineData(5, 17, true, 0, 0f)]
    public void Health_that_reaches_zero_kills(int health, int hit, bool dies, int left, float bar)
    {
        var log = new CallLog();
        Role.FightCenter = log;
        var role = Fighter(health: health);

        role.BeAttack(hit);

        Assert.Equal(left, role.ChangeHealthy);
        // The name after "die" is the default that Combatant gives its scene object.
        Assert.Equal(dies, log.Calls.Contains("die role"));
        Assert.Equal(bar, role.Blood!.FillAmount, 5);
        Assert.Equal("<color=\"red\">-17", role.showRoleChange!.Text);
        role.OnBeAttackEnd();
        Assert.Equal("", role.showRoleChange.Text);
    }

    /// <summary>
    /// Strength 1 with a Sidestep of 100 is a certain miss. The label is read at 0.9 and 1.1
    /// seconds, on either side of the moment it clears.
    /// </summary>
    [Fact]
    public void A_dodge_shows_the_word_for_one_second_and_leaves_health_alone()
    {
        var attacker = Fighter(sidestep: 100);
        var target = Fighter();

        HitResolution.ResolveHit(attacker, target, 1);

        Assert.Equal("闪避", target.showRoleChange!.Text);
        Assert.Equal(1f, target.Blood!.FillAmount);
        _world.Host.RunSeconds(0.9f);
        Assert.Equal("闪避", target.showRoleChange.Text);
        _world.Host.RunSeconds(0.2f);
        Assert.Equal("", target.showRoleChange.Text);
    }

    /// <summary>
    /// The two event methods are called by hand, which checks only that they pass the role on,
    /// without an animator or its timing.
    /// </summary>
    [Fact]
    public void The_attack_animation_events_call_the_controller()
    {
        var log = new CallLog();
        Role.FightCenter = log;
        var role = Fighter();

        role.OnAttack();
        role.OnAttackEnd();

        Assert.Equal(["hit role", "end role"], log.Calls);
    }
}
