/*
 * Checks Inventory against a real LiteDB file in a temporary folder, with a stub design table
 * whose numbers make the expected sums easy to work out by hand. xUnit builds a new instance for
 * each test, so the constructor gives every test its own database and Dispose closes it. Inventory
 * gets its design data and the player's level through its constructor, while BagItemSQL looks its
 * design data up in a static property, which must be set before a test and cleared after it. Most
 * results are read back through Inventory; one test also looks at the stored document itself.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Records;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

public sealed class InventoryTests : IDisposable
{
    /// <summary>A role table of five roles; role n costs 10 + n control points.</summary>
    private sealed class Design : IBagDesignData
    {
        /// <summary>
        /// The answers are computed from the id, so there is no table to extend when a test uses
        /// another role.
        /// </summary>
        public object Role(int assetsId) => "role" + assetsId;
        public int Control(int assetsId) => 10 + assetsId;
        public Sprite? Sprite(int assetsId) => new(Picture.Solid(1, 1, Color.White), name: "icon" + assetsId);
        /// <summary>
        /// The highest control is this minimum plus ControlAdd for each player level: 30 at level
        /// 0, 30 + 2 * 4 = 38 at level 2.
        /// </summary>
        public int MinControl => 30;
        public int ControlAdd => 4;
    }

    private readonly TempFolder dir = new();
    private readonly LiteDatabase db;
    private readonly Inventory inventory;
    /// <summary>
    /// Inventory reads this through the lambda it is given, so a test can change the level after
    /// the inventory is built.
    /// </summary>
    private int playerLevel;

    public InventoryTests()
    {
        db = new LiteDatabase(new ConnectionString { Filename = dir.File("UserData.db") }, GameBsonMapper.Create());
        inventory = new Inventory(db, new Design(), () => playerLevel);
        // The items' own GetSprite and GetLeft have no inventory to ask and depend on this static.
        BagItemSQL.DesignData = new Design();
    }

    public void Dispose()
    {
        // The static outlives this instance, so it is cleared; the database is closed before the
        // folder that holds its file is disposed.
        BagItemSQL.DesignData = null;
        db.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Kind 1 is a role. State 0 means free in the bag; a role with state 1 or 2 stands in the
    /// lineup.
    /// </summary>
    private static BagItemSQL Role(int assetsId, int state = 0) => new() { Kind = 1, AssetsId = assetsId, State = state };

    [Fact]
    public void A_new_players_bag_and_the_starter_role_put_in_the_lineup()
    {
        inventory.AddItemInBag(Role(3));

        // One item, which is a role. It uses no control because it is not in the lineup yet.
        Assert.Equal((1, 1, 0, 30), (inventory.GetBagCount(), inventory.GetRoleBagCount(), inventory.GetPlayerControl(), inventory.GetPlayerMaxControl()));
        var starter = Assert.Single(inventory.GetRoleBagList(10, 0));
        // Role() sets no Id, and the update below needs a real one to find the record.
        Assert.NotEqual(ObjectId.Empty, starter.Id);
        Assert.Empty(inventory.GetBagFightRole());

        starter.State = 1;
        inventory.UpdataItemInBag(starter);

        // A lineup role leaves the free list but still counts as a role in the bag.
        Assert.Empty(inventory.GetRoleBagList(10, 0));
        Assert.Equal(1, inventory.GetRoleBagCount());
        Assert.Equal(starter.Id, Assert.Single(inventory.GetBagFightRole()).Id);
        // Role 3 costs 10 + 3.
        Assert.Equal(13, inventory.GetPlayerControl());
        playerLevel = 2;
        Assert.Equal(38, inventory.GetPlayerMaxControl());
    }

    [Fact]
    public void Role_pages_filter_first_then_skip_and_limit_in_order_of_addition()
    {
        // Eight free roles (AssetsId 0..7), with a lineup role and an item of another kind between them.
        inventory.AddItemInBag([Role(0), Role(1), Role(2, state: 1), Role(3)]);
        inventory.AddItemInBag(new BagItemSQL { Kind = 2, AssetsId = 0 });
        foreach (var assetsId in new[] { 4, 5, 6, 7 })
            inventory.AddItemInBag(Role(assetsId));
        inventory.AddItemInBag(Role(8, state: 2));
        inventory.AddItemInBag(Role(9));

        // The arguments are limit, then skip. The free roles are 0, 1, 3, 4, 5, 6, 7, 9; skipping
        // five leaves 6, 7, 9, a last page shorter than its limit.
        Assert.Equal([6, 7, 9], inventory.GetRoleBagList(5, 5).Select(i => i.AssetsId));
        // Skips role 0 and takes three. Role 2 is filtered out before the counting, so it uses up
        // no place on the page.
        Assert.Equal([1, 3, 4], inventory.GetRoleBagList(3, 1).Select(i => i.AssetsId));
        Assert.Equal([2, 8], inventory.GetBagFightRole().Select(i => i.AssetsId));
        // Ten roles, free or in the lineup, and the one item of kind 2.
        Assert.Equal((11, 10), (inventory.GetBagCount(), inventory.GetRoleBagCount()));
        // The lineup roles 2 and 8 cost 10 + 2 and 10 + 8.
        Assert.Equal(12 + 18, inventory.GetPlayerControl());
    }

    [Fact]
    public void Design_data_lookups_give_nothing_for_kinds_other_than_roles()
    {
        Assert.Equal("role0", inventory.GetBagItemDesignData(1, 0));
        Assert.Null(inventory.GetBagItemDesignData(2, 0));

        Assert.Equal(("icon4", 14), (Role(4).GetSprite()?.Name, Role(4).GetLeft()));
        var other = new BagItemSQL { Kind = 2, AssetsId = 4 };
        Assert.Equal((null, null), (other.GetSprite(), other.GetLeft()));
    }

    [Fact]
    public void Removing_or_updating_an_unknown_id_changes_nothing()
    {
        inventory.AddItemInBag(Role(1));
        var stranger = Role(2);
        // A well-formed id that no record has, so the calls below run their search and find
        // nothing.
        stranger.Id = ObjectId.NewObjectId();

        inventory.RemoveItemInBag(stranger.Id);
        inventory.UpdataItemInBag(stranger);
        inventory.ChangeMapDate(new MapCheckDateSQL(0, 2, 1, 1, 0));

        // An update that inserted missing records would show here as a second item, or below as a
        // map record.
        Assert.Equal([1], inventory.GetBagList().Select(i => i.AssetsId));
        Assert.Empty(inventory.GetMapDate(0));
    }

    [Fact]
    public void Growth_data_reads_back_as_the_role_record_and_no_data_as_none()
    {
        var grown = Role(1);
        // Nine different values, so two fields swapped in storage would show.
        grown.Data = new BagRoleDataSQL
        {
            Experience = 1, HealthAdd = 2, ArmorAdd = 3, MagicResistanceAdd = 4, CritAdd = 5,
            CriticalStrikeInjuryAdd = 6, PhysicalDamageAdd = 7, SpellDamageAdd = 8, Rank = 9,
        };
        inventory.AddItemInBag([Role(0), grown]);

        var read = inventory.GetBagList().ToList();

        Assert.Null(read[0].Data);
        var data = Assert.IsType<BagRoleDataSQL>(read[1].Data);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9],
            new[] { data.Experience, data.HealthAdd, data.ArmorAdd, data.MagicResistanceAdd, data.CritAdd,
                data.CriticalStrikeInjuryAdd, data.PhysicalDamageAdd, data.SpellDamageAdd, data.Rank });
        // Reads the raw document: the type is stored under its bare class name, which ties saved
        // bags to that name.
        Assert.Equal("BagRoleDataSQL", db.GetCollection("BagItem").FindById(read[1].Id)["Data"]["_type"].AsString);
    }

    [Fact]
    public void Map_records_are_kept_per_map_and_changed_by_id()
    {
        // The arguments begin with the map, the state and X, as the last assertions show.
        var opened = new MapCheckDateSQL(1, 1, 2, 3, 0);
        inventory.AddMapDate(opened);
        inventory.AddMapDate(new MapCheckDateSQL(0, 1, 5, 5, 0));
        inventory.AddMapDate(new MapCheckDateSQL(1, 1, 4, 3, 0));

        // The object is changed without being read back, so adding it must have left it with the
        // Id of its record.
        opened.State = 2;
        inventory.ChangeMapDate(opened);

        // The second record of map 1 keeps state 1, so the change reached one record and not the
        // whole map.
        Assert.Equal([(2, 2), (4, 1)], inventory.GetMapDate(1).Select(r => (r.X, r.State)));
        Assert.Empty(inventory.GetMapDate(7));
    }
}
