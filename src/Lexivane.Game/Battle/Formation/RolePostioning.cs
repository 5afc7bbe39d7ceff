namespace Lexivane.Game.Battle;

/// <summary>One side of a battle: its living combatants by slot, who attacks next and who is hit.</summary>
public sealed class RolePostioning
{
    /// <summary>A slot index at most this stands in the front row.</summary>
    public int FrontRow = 3;

    private int attack = -1;
    private int injury = -1;
    private readonly List<RoleIndex> roles;
    private readonly List<RoleIndex> roles_die = [];

    public RolePostioning(List<RoleIndex> roles) => this.roles = roles;

    public IReadOnlyList<RoleIndex> Roles => roles;

    public bool RoleAllDie() => roles.Count == 0;

    public Role GetAttackRole()
    {
        attack = IsValid(attack + 1) ? attack + 1 : 0;
        return roles[attack].role;
    }

    /// <summary>The role the next <see cref="GetAttackRole"/> will return, without moving the turn on.</summary>
    public Role PeekAttackRole() => roles[IsValid(attack + 1) ? attack + 1 : 0].role;

    public Role GetOnAttack() => IsValid(attack) ? roles[attack].role : roles[0].role;

    /// <summary>Single target: round the front row in slot order while anyone stands there, otherwise round everyone.</summary>
    public Role GetBeAttackRole()
    {
        injury = NextTarget();
        return roles[injury].role;
    }

    /// <summary>The role the next <see cref="GetBeAttackRole()"/> will return, without moving the counter.</summary>
    public Role PeekBeAttackRole() => roles[NextTarget()].role;

    private int NextTarget()
    {
        var k = injury + 1;
        if (!IsValid(k)) return 0;
        if (roles[0].index > FrontRow) return k;
        return roles[k].index <= FrontRow ? k : 0;
    }

    /// <summary>The first <paramref name="number"/> roles (all when fewer), as a copy that deaths during the attack leave alone.</summary>
    public RoleIndex[] GetBeAttackRole(int number) =>
        number < roles.Count ? roles.GetRange(0, number).ToArray() : roles.ToArray();

    public bool HasRole(Role role) => roles.Exists(r => ReferenceEquals(r.role, role));

    /// <summary>Moves the role to the dead; the counters stay, so one beyond it now points at the next role.</summary>
    public void RoleDie(Role role)
    {
        var i = roles.FindIndex(r => ReferenceEquals(r.role, role));
        if (i < 0) return;
        roles_die.Add(roles[i]);
        role.DestroySceneObject();
        roles.RemoveAt(i);
    }

    private bool IsValid(int position) => position >= 0 && position < roles.Count;
}
