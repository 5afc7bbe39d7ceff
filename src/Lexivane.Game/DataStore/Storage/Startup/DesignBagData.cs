using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Records;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>The bag's view of the loaded design data: the role table by AssetsId, the icons and the control budget.</summary>
public sealed class DesignBagData(IReadOnlyList<ItemObject> role, PlayerLevelDataSO dataSO, AssetLibrary art) : IBagDesignData
{
    public object Role(int assetsId) => role[assetsId];

    public int Control(int assetsId) => role[assetsId] is RoleSO r ? r.Control : 0;

    /// <summary>The icon named by the role's UI field (the design-data load made sure the library has it).</summary>
    public Sprite? Sprite(int assetsId) => art.TryGetSprite(role[assetsId].UI, out var sprite) ? sprite : null;

    public int MinControl => dataSO.minControl;

    public int ControlAdd => dataSO.controlAdd;
}
