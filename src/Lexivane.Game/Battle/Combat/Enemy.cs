namespace Lexivane.Game.Battle;

/// <summary>An enemy template may carry this; the battle finds it as a <see cref="Role"/>.</summary>
public class Enemy : Role;
