namespace Lexivane.Game.Battle;

/// <summary>The battle controller's step that turns one attack of strength n into damage on one target.</summary>
public static class HitResolution
{
    /// <summary>Resolves one hit and applies it; returns the damage dealt, 0 for a dodge.</summary>
    public static int ResolveHit(Role attacker, Role target, int attackNumber)
    {
        // The attacker's own dodge chance decides, and only weak hits can miss.
        if (attackNumber < 2 && attacker.AttackSidestep())
        {
            target.OnSidestep();
            return 0;
        }

        var sum = 0;
        foreach (var damage in attacker.AttackDate()) sum += Amount(attacker, target, damage);
        var final = FinalDamage(sum == 0 ? 1 : sum, attackNumber);
        target.BeAttack(final);
        return final;
    }

    /// <summary>A right answer multiplies by n; a wrong one (n = 0) deals a sixth, rounded up.</summary>
    public static int FinalDamage(int baseDamage, int attackNumber) =>
        attackNumber != 0 ? baseDamage * attackNumber : (int)MathF.Ceiling(baseDamage / 6f);

    private static int Amount(Role attacker, Role target, Damage damage)
    {
        var a = damage.damageNumber;
        switch (damage.damageType)
        {
            case DamageType.physicalDamage:
                if (attacker.AttackCrit()) a = attacker.AttackCriticalStrikeInjury(a);
                return target.RealAttack(a, target.AttackReduction(attacker.ArmorPenetration, attacker.ArmorPiercing));
            case DamageType.magicDamage:
                if (attacker.AttackCrit()) a = attacker.AttackCriticalStrikeInjury(a);
                return target.RealAttack(a, target.AttackReduction(attacker.SpellPenetration, attacker.SpellPiercing));
            default:
                return a;
        }
    }
}
