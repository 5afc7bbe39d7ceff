namespace Lexivane.Game.Battle.Fight;

/// <summary>What one battle earned: experience, the loot in order of dropping, and whether it was won.</summary>
public sealed class GameSettlement(int exp, List<ItemObject> item)
{
    public int exp = exp;
    public List<ItemObject> item = item;
    public bool gameState;
}
