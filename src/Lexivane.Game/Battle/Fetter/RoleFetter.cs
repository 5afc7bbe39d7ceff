/*
 * Fixes each member's number explicitly, so reordering them changes no value.
 */
namespace Lexivane.Game.Battle;

public enum RoleFetter
{
    Human = 0,
    Master = 1,
    Swordman = 2,
    Orc = 3,
    Fighter = 4,
}
