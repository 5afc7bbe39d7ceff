using Lexivane.Game.Battle;

namespace Lexivane.Game.DataStore;

/// <summary>The bag's view of the loaded design data: the role table by AssetsId and the control budget.</summary>
public sealed class DesignBagData(IReadOnlyList<ItemObject> role, PlayerLevelDataSO dataSO) : IBagDesignData
{
    public object Role(int assetsId) => role[assetsId];

    public int Control(int assetsId) => role[assetsId] is RoleSO r ? r.Control : 0;

    public object? Sprite(int assetsId) => role[assetsId].UI;

    public int MinControl => dataSO.minControl;

    public int ControlAdd => dataSO.controlAdd;
}
