/*
 * Physical and magic hits roll crit and meet armour; real damage skips both.
 */
namespace Lexivane.Game.Battle;

public enum DamageType
{
    physicalDamage = 0,
    magicDamage = 1,
    realDamage = 2,
}
