namespace Lexivane.Game.Battle.Fight;

/// <summary>What one battle earned: experience, the loot in order of dropping, and whether it was won.</summary>
public sealed class GameSettlement(int exp, List<ItemObject> item)
{
    public int exp = exp;
    public List<ItemObject> item = item;
    public bool gameState;

    /// <summary>The last answer stored before the battle: its own answers are the ones after it.</summary>
    public long answersAfter;

    /// <summary>The player left the battle (a defeat by choice).</summary>
    public bool retreated;
}
