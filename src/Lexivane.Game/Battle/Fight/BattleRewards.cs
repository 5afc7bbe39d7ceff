using Lexivane.Game.DataStore;
using Lexivane.Game.Map;
using Lexivane.Game.Records;

namespace Lexivane.Game.Battle.Fight;

/// <summary>The one crediting of a battle's outcome, for the settlement screen and the balance run alike.</summary>
public static class BattleRewards
{
    /// <summary>
    /// The experience to the store, each won item to the bag as a new role in reserve and a victory's
    /// checkpoint cleared on the map, all saved in one step: a kill leaves all of it or none.
    /// </summary>
    /// <returns>False when the disk refused it (the player is told): nothing was credited.</returns>
    public static bool Credit(GameSettlement result)
    {
        var data = LoadData.Instance;
        return data.SaveTogether(profile => profile.Player_role_store_experience += result.exp, () =>
        {
            foreach (var item in result.item)
                data.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = item.AssetsId, Leven = 0, State = 0 });
            // A battle of the mistake book is fought on no checkpoint.
            if (result.gameState && !FightCenter.Instance.MistakeBattle && MapPositionSelect.Instance is { } map) map.OnChangeMap(map.MapCell);
        });
    }
}
