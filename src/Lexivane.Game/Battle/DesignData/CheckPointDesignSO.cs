namespace Lexivane.Game.Battle;

/// <summary>One checkpoint: its fixed and random waves, enemy level, loot and scenery.</summary>
public sealed class CheckPointDesignSO
{
    public string Id { get; internal set; } = "";
    public string checkName { get; internal set; } = "";
    public int min { get; internal set; }
    public int max { get; internal set; }
    public int level { get; internal set; }
    public int checkposition { get; internal set; }
    public IReadOnlyList<SpecilaPoint> specilaPoints { get; internal set; } = [];
    public IReadOnlyList<CommonPoint> commonPoints { get; internal set; } = [];
    public IReadOnlyList<Loot> loot { get; internal set; } = [];

    /// <summary>
    /// About how many questions the battle takes, authored from what the balance command measures
    /// (0 where none is authored); the preparation screen shows it so a learner knows how long a
    /// sitting it is.
    /// </summary>
    public int Questions { get; internal set; }

    /// <summary>Name of the battle scenery template.</summary>
    public string Map { get; internal set; } = "";

    /// <summary>The index into <see cref="specilaPoints"/> of the fixed wave for wave <paramref name="point"/>, or −1; the lower index wins.</summary>
    public int GetSpecilaPosition(int point)
    {
        for (var i = 0; i < specilaPoints.Count; i++)
        {
            if (specilaPoints[i].pos == point) return i;
        }
        return -1;
    }

    /// <summary>A fixed wave replacing wave number <see cref="pos"/>.</summary>
    public sealed record SpecilaPoint(int pos, IReadOnlyList<PointSo> roleSO);

    /// <summary>One enemy of a fixed wave, standing in enemy slot <see cref="pos"/>; its <see cref="level"/> is not read.</summary>
    public sealed record PointSo(int pos, RoleSO roleSO, int level);

    /// <summary>One kind of the random-wave pool: groups of 1 to <see cref="max"/> − 1, drawn by weight.</summary>
    public sealed record CommonPoint(int max, RoleSO roleSO, int weg);

    public sealed record Loot(ItemObject item, int chance);
}
