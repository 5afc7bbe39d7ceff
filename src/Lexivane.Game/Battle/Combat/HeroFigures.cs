using Lexivane.Game.Records;

namespace Lexivane.Game.Battle;

/// <summary>
/// A hero's figures: the kind's base, plus its growth × (rank + 1) × level for the five figures that
/// grow, plus each attribute point × what a point is worth at the hero's rank. The battle makes its
/// heroes with these and the role panel shows them, so the two cannot disagree.
/// </summary>
public readonly record struct HeroFigures(int Health, int Armor, int MagicResistance, int PhysicalDamage, int SpellDamage,
    int Crit, int CriticalStrikeInjury)
{
    /// <summary>The rows of the role panel, in this order.</summary>
    public const int Rows = 7;

    public static HeroFigures Of(RoleSO kind, int level, BagRoleDataSQL points, RoleRankAdd ranks)
    {
        var f = (points.Rank + 1) * level;
        var r = ranks.ForRank(points.Rank);
        return new HeroFigures(
            kind.Health + kind.HealthAdd * f + points.HealthAdd * r.HealthAdd,
            kind.Armor + kind.ArmorAdd * f + points.ArmorAdd * r.ArmorAdd,
            kind.MagicResistance + kind.MagicResistanceAdd * f + points.MagicResistanceAdd * r.MagicResistanceAdd,
            kind.PhysicalDamage + kind.PhysicalDamageAdd * f + points.PhysicalDamageAdd * r.PhysicalDamageAdd,
            kind.SpellDamage + kind.SpellDamageAdd * f + points.SpellDamageAdd * r.SpellDamageAdd,
            kind.Crit + points.CritAdd * r.CritAdd,
            kind.CriticalStrikeInjury + points.CriticalStrikeInjuryAdd * r.CriticalStrikeInjuryAdd);
    }

    /// <summary>What one point adds to each row at the rank.</summary>
    public static HeroFigures PerPoint(RoleRankAdd.Data r) =>
        new(r.HealthAdd, r.ArmorAdd, r.MagicResistanceAdd, r.PhysicalDamageAdd, r.SpellDamageAdd, r.CritAdd, r.CriticalStrikeInjuryAdd);

    /// <summary>The figure of a row: health, armour, magic resistance, physical, spell, crit rate, crit damage.</summary>
    public int this[int row] => row switch
    {
        0 => Health,
        1 => Armor,
        2 => MagicResistance,
        3 => PhysicalDamage,
        4 => SpellDamage,
        5 => Crit,
        _ => CriticalStrikeInjury,
    };
}
