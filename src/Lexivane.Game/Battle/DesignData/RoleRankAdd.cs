namespace Lexivane.Game.Battle;

/// <summary>What one attribute point is worth at each rank, indexed by rank from 0.</summary>
public sealed class RoleRankAdd
{
    public IReadOnlyList<Data> Datas { get; internal set; } = [];

    private static readonly Data Nothing = new(0, 0, 0, 0, 0, 0, 0);

    /// <summary>What a point is worth at the rank: a rank past the table counts as its last, no table as nothing.</summary>
    public Data ForRank(int rank) => Datas.Count == 0 ? Nothing : Datas[Math.Clamp(rank, 0, Datas.Count - 1)];

    public sealed record Data(
        int HealthAdd,
        int ArmorAdd,
        int MagicResistanceAdd,
        int CritAdd,
        int CriticalStrikeInjuryAdd,
        int PhysicalDamageAdd,
        int SpellDamageAdd);
}
