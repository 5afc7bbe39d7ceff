namespace Lexivane.Game.Battle;

/// <summary>A combatant with its slot index.</summary>
public sealed class RoleIndex(int index, Role role) : IComparable<RoleIndex>
{
    public Role role { get; } = role;
    public int index { get; } = index;

    // Never equal, as the formations expect: a sort gives ascending slot index.
    public int CompareTo(RoleIndex? other) => other is not null && index > other.index ? 1 : -1;
}
