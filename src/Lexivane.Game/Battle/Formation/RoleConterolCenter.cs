using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Battle;

/// <summary>Holds both formations of a battle; nothing reads them yet.</summary>
public sealed class RoleConterolCenter : Component
{
    public RolePostioning? heroPosition;
    public RolePostioning? enemyPosition;
    public bool human;

    protected override void OnCreated() => EventCenter.Instance.AddEventListener("AttackEnd", AttackEnd);

    public void AttackEnd() => Log.Info("攻击结束");
}
