using Lexivane.Game.Battle;
using Lexivane.Game.Records;

namespace Lexivane.Game.Autoplay;

/// <summary>One hero as a player weighs it: its kind, level and the attribute points it holds.</summary>
public sealed record HeroView(object Key, RoleSO Kind, int Level, int Slot, int HealthPoints, int DamagePoints, int Experience)
{
    public int Cost => Kind.Control;
    public bool AtCap => Level >= Kind.MaxRoleLever;
}

/// <summary>
/// The choices of the self-playing learner, kept apart from the clicks that carry them out, so the
/// balance table plays the same campaign: which heroes to field, who gets the stored experience and
/// where the attribute points go.
/// </summary>
public static class PlayerChoices
{
    public const int LineupSlots = 6;

    // Attribute rows of the role detail panel that the learner fills: health, then physical damage.
    public const int HealthRow = 0;
    public const int DamageRow = 3;

    /// <summary>A rough strength: what it takes to kill the hero times what it deals per strike.</summary>
    public static double Power(HeroView hero, RoleRankAdd ranks)
    {
        var kind = hero.Kind;
        var figures = HeroFigures.Of(kind, hero.Level, new BagRoleDataSQL { HealthAdd = hero.HealthPoints, PhysicalDamageAdd = hero.DamagePoints }, ranks);
        double health = figures.Health;
        double damage = kind.PhysicalDamage >= 1 ? figures.PhysicalDamage : figures.SpellDamage;
        var targets = 1 + 0.6 * (Math.Clamp(kind.AttackRang, 1, 6) - 1);
        var lands = 1 - Math.Clamp(kind.Sidestep, 0, 100) / 100.0;
        return health * damage * targets * lands;
    }

    /// <summary>
    /// The strongest set of at most six heroes within the budget (team bonuses counted as a share of
    /// health regained per round); ties keep the heroes already fielded.
    /// </summary>
    public static List<HeroView> ChooseLineup(IReadOnlyList<HeroView> heroes, int budget, RoleRankAdd ranks)
    {
        // Many copies of one kind at one level are alike: the best dozen candidates are enough.
        var pool = heroes.OrderByDescending(h => Power(h, ranks)).ThenByDescending(h => h.Slot).Take(14).ToList();
        var best = new List<HeroView>();
        var bestScore = -1.0;
        var n = pool.Count;
        for (var mask = 1; mask < 1 << n; mask++)
        {
            if (System.Numerics.BitOperations.PopCount((uint)mask) > LineupSlots) continue;
            var cost = 0;
            for (var i = 0; i < n && cost <= budget; i++)
                if ((mask & (1 << i)) != 0) cost += pool[i].Cost;
            if (cost > budget) continue;
            var set = new List<HeroView>();
            for (var i = 0; i < n; i++)
                if ((mask & (1 << i)) != 0) set.Add(pool[i]);
            var score = Score(set, ranks);
            if (score > bestScore + 1e-9 || (Math.Abs(score - bestScore) <= 1e-9 && Fielded(set) > Fielded(best)))
            {
                bestScore = score;
                best = set;
            }
        }
        return best;
    }

    private static int Fielded(List<HeroView> set) => set.Count(h => h.Slot > 0);

    private static double Score(List<HeroView> set, RoleRankAdd ranks)
    {
        var humans = set.Where(h => h.Kind.Fetter.Any(f => f is Fetter_Human)).Select(h => h.Kind).Distinct().Count();
        var knights = set.Where(h => h.Kind.Fetter.Any(f => f is Fetter_Knight)).Select(h => h.Kind).Distinct().Count();
        var bonus = 1 + Fetter_Human.Percent(humans) / 100.0 + (knights >= 2 ? 0.1 : 0) + (knights >= 4 ? 0.1 : 0);
        return set.Sum(h => Power(h, ranks)) * bonus;
    }

    /// <summary>The hero the next press of "level up" should go to: the lowest-levelled of the lineup that can still grow.</summary>
    /// <param name="need">The experience a hero's next level costs.</param>
    public static HeroView? NextToLevel(IEnumerable<HeroView> lineup, int store, Func<HeroView, int> need) =>
        store <= 0 ? null : lineup.Where(h => !h.AtCap && store + h.Experience >= need(h)).OrderBy(h => h.Level).ThenBy(h => h.Slot).FirstOrDefault();

    /// <summary>The attribute row the next free point goes to: health and damage in turn.</summary>
    public static int NextPointRow(int healthPoints, int damagePoints) => healthPoints <= damagePoints ? HealthRow : DamageRow;

    /// <summary>The bag's roles as the learner sees them.</summary>
    public static List<HeroView> Heroes(IEnumerable<BagItemSQL> bag, Func<BagItemSQL, RoleSO?> kindOf) =>
        bag.Where(i => i.Kind == BagItemSQL.RoleKind)
            .Select(i => (Item: i, Kind: kindOf(i)))
            .Where(x => x.Kind != null)
            .Select(x => new HeroView(x.Item.Id, x.Kind!, x.Item.Leven, x.Item.State,
                (x.Item.Data as BagRoleDataSQL)?.HealthAdd ?? 0, (x.Item.Data as BagRoleDataSQL)?.PhysicalDamageAdd ?? 0,
                (x.Item.Data as BagRoleDataSQL)?.Experience ?? 0))
            .ToList();
}
