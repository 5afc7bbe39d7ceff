/*
 * Passes bag and map calls straight to the Inventory held by this class, with no caching or error
 * handling of its own. InitNewUserDate and InitOldUserDate both run OpenUserData before their
 * first call here, and that order must stay.
 */
using Lexivane.Game.Records;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.DataStore;

// The bag and map queries, answered by the user database's inventory once it is open.
public sealed partial class LoadData
{
    /// <summary>Whether start-up has opened the player's data: before that there is no bag to ask.</summary>
    public bool UserDataOpen => bagData != null;

    /// <summary>
    /// Looked up on each call, so no caller here holds on to an old inventory. Unset, it throws,
    /// where the word queries fall back to empty values.
    /// </summary>
    private Inventory Bag => inventory ?? throw new InvalidOperationException("the user database is not open yet");

    public IEnumerable<BagItemSQL> GetBagList() => Bag.GetBagList();
    /// <summary>
    /// InitOldUserDate takes 0 as a lost bag and adds the starter role.
    /// </summary>
    public int GetBagCount() => Bag.GetBagCount();
    /// <summary>
    /// Both arguments are ints, limit first: swapped ones still compile.
    /// </summary>
    public IEnumerable<BagItemSQL> GetRoleBagList(int limit, int skip) => Bag.GetRoleBagList(limit, skip);
    public int GetRoleBagCount() => Bag.GetRoleBagCount();
    public IEnumerable<BagItemSQL> GetBagFightRole() => Bag.GetBagFightRole();
    public BagItemSQL? GetBagItem(ObjectId id) => Bag.GetBagItem(id);
    public void AddItemInBag(BagItemSQL item) => Bag.AddItemInBag(item);
    public void AddItemInBag(BagItemSQL[] items) => Bag.AddItemInBag(items);
    public void RemoveItemInBag(ObjectId id) => Bag.RemoveItemInBag(id);
    public void UpdataItemInBag(BagItemSQL item) => Bag.UpdataItemInBag(item);
    public int GetPlayerMaxControl() => Bag.GetPlayerMaxControl();
    public int GetPlayerControl() => Bag.GetPlayerControl();
    public object? GetBagItemDesignData(int kind, int assetsId) => Bag.GetBagItemDesignData(kind, assetsId);
    public IEnumerable<MapCheckDateSQL> GetMapDate(int mapId) => Bag.GetMapDate(mapId);
    public void ChangeMapDate(MapCheckDateSQL record) => Bag.ChangeMapDate(record);
    public void AddMapDate(MapCheckDateSQL record) => Bag.AddMapDate(record);
}
