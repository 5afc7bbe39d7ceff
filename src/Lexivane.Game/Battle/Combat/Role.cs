using System.Globalization;
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Records;

namespace Lexivane.Game.Battle;

/// <summary>A combatant, hero or enemy: its figures, the steps of one hit, and what its animations call.</summary>
public class Role : Component
{
    public const string DodgeText = "闪避";

    /// <summary>The animator parameters that carry the combatant's visible state.</summary>
    public const string AttackParameter = "Attack";
    public const string BeAttackParameter = "BeAttack";
    public const string DieParameter = "Die";

    /// <summary>The running battle controller; it sets itself here when it is created.</summary>
    public static IFightCenter? FightCenter
    {
        get => Controller.Value;
        set => Controller.Value = value;
    }

    // The battle controller of this world's battle; worlds side by side each have theirs.
    private static readonly WorldLocal<IFightCenter?> Controller = new(() => null);

    /// <summary>The animator of the combatant's own object, taken when the component is created.</summary>
    protected Animator? animator;

    /// <summary>The visible body; fixed-wave enemies are mirrored by flipping its horizontal scale.</summary>
    public SceneObject? entity;

    /// <summary>The health bar; its fill shows the remaining health.</summary>
    public Image? blood;

    /// <summary>Floating text over the combatant: damage numbers and the dodge word.</summary>
    public RichLabel? showRoleChange;

    protected int health;
    protected int armor;
    protected int magicResistance;
    protected int spellDamage;
    protected int crit;
    protected int physicalDamage;
    protected int criticalStrikeInjury;
    protected int healthSteal;
    protected int sidestep;
    protected int attackRange;
    protected float armorPenetration;
    protected int armorPiercing;
    protected float spellPenetration;
    protected int spellPiercing;
    protected int level;
    internal BagRoleDataSQL? userData;
    internal int changeHealthy;
    internal Role? emeny;

    /// <summary>Whom the attack being started will hit, told before its hit picks them, so the figure can step up or aim.</summary>
    public IReadOnlyList<Role> Targets { get; private set; } = [];

    internal void Aim(IReadOnlyList<Role> targets)
    {
        Targets = targets;
        emeny = targets.Count > 0 ? targets[0] : null;
    }

    public int Health { get => health; set => health = value; }
    public int Armor { get => armor; set => armor = value; }
    public int MagicResistance { get => magicResistance; set => magicResistance = value; }
    public int SpellDamage { get => spellDamage; set => spellDamage = value; }
    public int Crit { get => crit; set => crit = value; }
    public int PhysicalDamage { get => physicalDamage; set => physicalDamage = value; }
    public int CriticalStrikeInjury { get => criticalStrikeInjury; set => criticalStrikeInjury = value; }
    public int HealthSteal { get => healthSteal; set => healthSteal = value; }
    public int Sidestep { get => sidestep; set => sidestep = value; }
    public int AttackRange { get => attackRange; set => attackRange = value; }
    public float ArmorPenetration { get => armorPenetration; set => armorPenetration = value; }
    public int ArmorPiercing { get => armorPiercing; set => armorPiercing = value; }
    public float SpellPenetration { get => spellPenetration; set => spellPenetration = value; }
    public int SpellPiercing { get => spellPiercing; set => spellPiercing = value; }
    public int Level { get => level; set => level = value; }
    public Image? Blood { get => blood; set => blood = value; }

    /// <summary>Current health, 0 to <see cref="Health"/>.</summary>
    public int ChangeHealthy => changeHealthy;

    protected override void OnCreated() => animator = GetComponent<Animator>();

    /// <summary>One attack's damage: physical when the attacker has physical damage, otherwise magic.</summary>
    public virtual Damage[] AttackDate() =>
        physicalDamage >= 1
            ? [new Damage(DamageType.physicalDamage, physicalDamage)]
            : [new Damage(DamageType.magicDamage, spellDamage)];

    public virtual bool AttackSidestep() => Roll() < sidestep;

    public virtual bool AttackCrit() => Roll() < crit;

    /// <summary>A critical strike scales the amount by <see cref="CriticalStrikeInjury"/> percent (150 is one and a half times).</summary>
    public virtual int AttackCriticalStrikeInjury(int attack) => attack * criticalStrikeInjury / 100;

    /// <summary>This combatant's effective armour against an attacker's penetration and piercing.</summary>
    public virtual int AttackReduction(float penetration, int piercing) =>
        (int)MathF.Ceiling((1f - penetration) * armor) - piercing;

    public virtual int RealAttack(int attack, int armor)
    {
        var divisor = armor + 100;
        return divisor == 0 ? 0 : attack * 100 / divisor;
    }

    /// <summary>Hero form: kind base + growth × (rank + 1) × level + points × the rank's per-point value.</summary>
    public void OnCreatRole(BagItemSQL bagItemSQL, RoleSO roleSO, RoleRankAdd roleRankAdd)
    {
        var data = bagItemSQL.Data as BagRoleDataSQL ?? new BagRoleDataSQL();
        userData = data;
        level = bagItemSQL.Leven;
        (health, armor, magicResistance, physicalDamage, spellDamage, crit, criticalStrikeInjury) =
            HeroFigures.Of(roleSO, level, data, roleRankAdd);
        CopyKind(roleSO);
    }

    /// <summary>Enemy form: the base damage, not the growth, scales with the level; armour grows as a hero's would.</summary>
    public void OnCreatRole(int leven, RoleSO roleSO)
    {
        userData = null;
        level = leven;
        health = roleSO.Health + roleSO.HealthAdd * leven;
        physicalDamage = roleSO.PhysicalDamage * (1 + leven);
        spellDamage = roleSO.SpellDamage * (1 + leven);
        crit = roleSO.Crit;
        criticalStrikeInjury = roleSO.CriticalStrikeInjury;
        armor = roleSO.Armor + roleSO.ArmorAdd * leven;
        magicResistance = roleSO.MagicResistance + roleSO.MagicResistanceAdd * leven;
        CopyKind(roleSO);
    }

    private void CopyKind(RoleSO roleSO)
    {
        attackRange = roleSO.AttackRang;
        sidestep = roleSO.Sidestep;
        healthSteal = roleSO.HealthSteal;
        armorPenetration = 0;
        armorPiercing = 0;
        spellPenetration = 0;
        spellPiercing = 0;
        changeHealthy = health;
    }

    // Without an animator the combatant never attacks; the attack animation drives the turn.
    public virtual void SetAttack() => animator?.SetBool(AttackParameter, true);

    /// <summary>Called by the attack animation at the hit.</summary>
    public virtual void OnAttack() => FightCenter?.OnAttackRole(this);

    public virtual void BeAttack(int reHp)
    {
        animator?.SetBool(BeAttackParameter, true);
        SetText("<color=\"red\">-" + reHp.ToString(CultureInfo.InvariantCulture));
        ChangBlood(reHp);
    }

    /// <summary>Called by the attack animation at its end: hands the turn back.</summary>
    public virtual void OnAttackEnd()
    {
        animator?.SetBool(AttackParameter, false);
        FightCenter?.EndAttack(this);
    }

    public virtual void OnSidestep()
    {
        SetText(DodgeText);
        Invoke(OnSidestepEnd, 1f);
    }

    /// <summary>Called by the death animation at its end.</summary>
    public virtual void OnDieEnd()
    {
        SetText("");
        animator?.SetBool(DieParameter, false);
        if (dying) SceneObject.Destroy(SceneObject);
    }

    public virtual void OnSidestepEnd() => SetText("");

    /// <summary>Called by the hurt animation at its end; the damage number stays until then.</summary>
    public virtual void OnBeAttackEnd()
    {
        SetText("");
        animator?.SetBool(BeAttackParameter, false);
    }

    public virtual void Back()
    {
    }

    public void MovePosition(Vector3 position)
    {
    }

    public void Move()
    {
    }

    public void ChangBlood(int attackNumber)
    {
        if (changeHealthy - attackNumber <= 0)
        {
            changeHealthy = 0;
            FightCenter?.OnRoleDie(this);
            // The formation's destruction waits for the end of the frame, so the animator is still live.
            animator?.SetBool(DieParameter, true);
        }
        else
        {
            changeHealthy -= attackNumber;
        }
        if (blood != null) blood.FillAmount = changeHealthy / (float)health;
    }

    /// <summary>Gives back health, never above the full health; the bar follows.</summary>
    public void Recover(int hp)
    {
        if (hp <= 0 || changeHealthy <= 0) return;
        changeHealthy = Math.Min(health, changeHealthy + hp);
        if (blood != null) blood.FillAmount = changeHealthy / (float)health;
    }

    /// <summary>
    /// Removes the body. A combatant with a death animation plays it out first (its end, or at the
    /// latest <see cref="DyingSeconds"/>, removes it); it has already left its formation, so nothing targets it.
    /// </summary>
    public void DestroySceneObject()
    {
        if (animator?.Controller?.Parameters.ContainsKey(DieParameter) == true && SceneObject.ActiveInHierarchy)
        {
            dying = true;
            Invoke(() => SceneObject.Destroy(SceneObject), DyingSeconds);
            return;
        }
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The longest a fallen combatant's body stays for its death animation.</summary>
    public const float DyingSeconds = 1.5f;

    private bool dying;

    private void SetText(string text)
    {
        if (showRoleChange != null) showRoleChange.Text = text;
    }

    private static int Roll() => Rand.Range(0, 100);
}
