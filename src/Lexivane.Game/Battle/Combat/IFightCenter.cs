namespace Lexivane.Game.Battle;

/// <summary>The battle controller as the combatants call it back from their animations and deaths.</summary>
public interface IFightCenter
{
    void OnAttackRole(Role role);
    void EndAttack(Role role);
    void OnRoleDie(Role role);
}
