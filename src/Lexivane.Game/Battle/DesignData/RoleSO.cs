namespace Lexivane.Game.Battle;

/// <summary>A role kind, for heroes and enemies alike.</summary>
public sealed class RoleSO : ItemObject
{
    public RoleSO() => OnCreat();

    public IReadOnlyList<Fetter> Fetter { get; internal set; } = [];
    public int Control { get; internal set; }
    public int MaxPromoteLever { get; internal set; }
    public int PromoteLever { get; internal set; }
    public RoleSO? ChangeRole { get; internal set; }
    public int MaxRoleLever { get; internal set; }
    public int MinRoleExperience { get; internal set; }
    public int Health { get; internal set; }
    public int Armor { get; internal set; }
    public int MagicResistance { get; internal set; }
    public int Crit { get; internal set; }
    public int CriticalStrikeInjury { get; internal set; }
    public int PhysicalDamage { get; internal set; }
    public int SpellDamage { get; internal set; }
    public int HealthAdd { get; internal set; }
    public int ArmorAdd { get; internal set; }
    public int MagicResistanceAdd { get; internal set; }
    public int PhysicalDamageAdd { get; internal set; }
    public int SpellDamageAdd { get; internal set; }
    public int AttackRang { get; internal set; }
    public int Sidestep { get; internal set; }
    public int HealthSteal { get; internal set; }

    /// <summary>Name of the object template every combatant of this kind is made from.</summary>
    public string Template { get; internal set; } = "";

    public SkillData? skill { get; internal set; }

    /// <summary>
    /// The creation step: runs when the kind is made and again after its stored values are
    /// loaded, so these ten values are the same for every kind in the running game.
    /// </summary>
    internal void OnCreat()
    {
        Health = 80;
        Armor = 16;
        MagicResistance = 10;
        Crit = 0;
        CriticalStrikeInjury = 150;
        PhysicalDamage = 20;
        SpellDamage = 0;
        ArmorAdd = 2;
        MagicResistanceAdd = 2;
        PhysicalDamageAdd = 1;
    }
}
