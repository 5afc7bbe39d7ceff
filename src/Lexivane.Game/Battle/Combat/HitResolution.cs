namespace Lexivane.Game.Battle;

/// <summary>The battle controller's steps that turn one attack of strength n into damage on its targets.</summary>
public static class HitResolution
{
    /// <summary>
    /// Resolves an attack at its hit on the defending side: one target below range 2, otherwise the
    /// first <see cref="Role.AttackRange"/> roles, taken as a copy before anyone dies.
    /// </summary>
    public static void ResolveAttack(Role attacker, RolePostioning defenders, int attackNumber)
    {
        if (attacker.AttackRange < 2)
        {
            ResolveHit(attacker, defenders.GetBeAttackRole(), attackNumber);
            return;
        }
        foreach (var target in defenders.GetBeAttackRole(attacker.AttackRange)) ResolveHit(attacker, target.role, attackNumber);
    }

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
