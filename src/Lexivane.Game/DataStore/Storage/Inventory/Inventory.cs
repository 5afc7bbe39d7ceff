using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// The bag ("BagItem") and checkpoint ("MapCheckDate") queries of the user database. Every query
/// reads in ascending id order, which is the order items were added; skip and limit apply after filtering.
/// </summary>
public sealed class Inventory
{
    public const string BagCollection = "BagItem";
    public const string MapCollection = "MapCheckDate";

    private readonly ILiteCollection<BagItemSQL> bagData;
    private readonly ILiteCollection<MapCheckDateSQL> mapdate;
    private readonly IBagDesignData design;
    private readonly Func<int> playerLevel;

    /// <param name="playerLevel">The session profile's player_level, read at each call.</param>
    public Inventory(LiteDatabase userDatabase, IBagDesignData design, Func<int> playerLevel)
    {
        bagData = userDatabase.GetCollection<BagItemSQL>(BagCollection);
        mapdate = userDatabase.GetCollection<MapCheckDateSQL>(MapCollection);
        this.design = design;
        this.playerLevel = playerLevel;
    }

    public IEnumerable<BagItemSQL> GetBagList() => bagData.Query().OrderBy(x => x.Id).ToEnumerable();

    public int GetBagCount() => bagData.Count();

    /// <summary>The roles not in the lineup; note the order of the arguments, limit first.</summary>
    public IEnumerable<BagItemSQL> GetRoleBagList(int limit, int skip) =>
        bagData.Query()
            .Where(x => x.Kind == BagItemSQL.RoleKind && x.State == 0)
            .OrderBy(x => x.Id)
            .Skip(skip)
            .Limit(limit)
            .ToEnumerable();

    /// <summary>Every role, in the lineup or not.</summary>
    public int GetRoleBagCount() => bagData.Count(x => x.Kind == BagItemSQL.RoleKind);

    /// <summary>The roles in the lineup, in id order (not slot order).</summary>
    public IEnumerable<BagItemSQL> GetBagFightRole() =>
        bagData.Query()
            .Where(x => x.Kind == BagItemSQL.RoleKind && x.State > 0)
            .OrderBy(x => x.Id)
            .ToEnumerable();

    /// <summary>The stored item with this id, as it is now; none once it is sold.</summary>
    public BagItemSQL? GetBagItem(ObjectId id) => bagData.FindById(id);

    public void AddItemInBag(BagItemSQL item) => bagData.Insert(item);

    /// <summary>Inserts the items in array order, all or none.</summary>
    public void AddItemInBag(BagItemSQL[] items) => bagData.Insert(items);

    public void RemoveItemInBag(ObjectId id) => bagData.Delete(id);

    /// <summary>Replaces the stored item with this id; an id that is not stored changes nothing.</summary>
    public void UpdataItemInBag(BagItemSQL item) => bagData.Update(item);

    public int GetPlayerMaxControl() => design.MinControl + playerLevel() * design.ControlAdd;

    public int GetPlayerControl()
    {
        var used = 0;
        foreach (var role in GetBagFightRole())
            used += role.GetLeft() ?? 0;
        return used;
    }

    /// <summary>The role table's entry for a role; nothing for any other kind.</summary>
    public object? GetBagItemDesignData(int kind, int assetsId) =>
        kind == BagItemSQL.RoleKind ? design.Role(assetsId) : null;

    public IEnumerable<MapCheckDateSQL> GetMapDate(int mapId) =>
        mapdate.Query().Where(x => x.MapType == mapId).OrderBy(x => x.Id).ToEnumerable();

    /// <summary>Replaces the stored record with this id; an id that is not stored changes nothing.</summary>
    public void ChangeMapDate(MapCheckDateSQL record) => mapdate.Update(record);

    public void AddMapDate(MapCheckDateSQL record) => mapdate.Insert(record);
}
