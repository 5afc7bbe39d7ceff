/*
 * Pairs an amount with the type that picks its treatment in HitResolution.
 */
namespace Lexivane.Game.Battle;

public readonly record struct Damage(DamageType damageType, int damageNumber);
