/*
 * Holds the growth a role carries in its bag item's Data; RoleGrowth.Raise creates one when Data
 * holds none.
 */
namespace Lexivane.Game.Records;

/// <summary>A role's growth data: attribute points and rank.</summary>
public sealed class BagRoleDataSQL : BagSQLBase
{
    /// <summary>
    /// Spent before the player's store on a level-up, then reset to 0.
    /// </summary>
    public int Experience { get; set; }
    public int HealthAdd { get; set; }
    public int ArmorAdd { get; set; }
    public int MagicResistanceAdd { get; set; }
    public int CritAdd { get; set; }
    public int CriticalStrikeInjuryAdd { get; set; }
    public int PhysicalDamageAdd { get; set; }
    public int SpellDamageAdd { get; set; }
    public int Rank { get; set; }
}
