namespace Lexivane.Game.Battle;

/// <summary>What one attribute point is worth at each rank, indexed by rank from 0.</summary>
public sealed class RoleRankAdd
{
    public IReadOnlyList<Data> Datas { get; internal set; } = [];

    public sealed record Data(
        int HealthAdd,
        int ArmorAdd,
        int MagicResistanceAdd,
        int CritAdd,
        int CriticalStrikeInjuryAdd,
        int PhysicalDamageAdd,
        int SpellDamageAdd);
}
