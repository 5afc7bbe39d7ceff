/*
 * Tests the role detail panel: paying for levels from the shared experience store, the experience
 * bar, and spending attribute points. Open prepares the starter and the store, then reaches the
 * panel as a player does, through the bag and its choose button. Level-ups are saved at once,
 * whereas points stay on the panel until Back, so the tests compare what the widgets show with
 * what Stored returns. The rows Row0 to Row6 are health, armor, magic resistance, physical damage,
 * spell damage, crit and critical strike injury.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using static Lexivane.Game.Tests.Roster.RosterWorld;

namespace Lexivane.Game.Tests.Roster;

public sealed class RoleDataPanelTests
{
    private const string Role = PanelNames.RoleData;

    // The squire: MinRoleExperience 40, so need(level) = ⌊1.015^40 × level + 40⌋: 40, 41, 43, ..., 85 at the cap of 25.
    private static BagItemSQL Open(RosterWorld w, int level, int experience, int store, BagRoleDataSQL? growth = null)
    {
        var item = w.Starter;
        item.Leven = level;
        // With neither growth nor experience the role gets no growth record at all, so the panel
        // is also opened on null data.
        item.Data = growth ?? (experience > 0 ? new BagRoleDataSQL { Experience = experience } : null);
        // The experience argument wins over whatever the given growth record carries.
        if (item.Data is BagRoleDataSQL g) g.Experience = experience;
        Data.UpdataItemInBag(item);
        // Stored as the settlement screen stores what a battle won.
        Profile.Player_role_store_experience = store;
        HuaWeiLogin.Instance.Save();
        w.OpenBag();
        w.Click(PanelNames.Bag, "Item0");
        w.Click(PanelNames.Bag, "Choose_Use");
        Assert.True(w.Shows(Role));
        return item;
    }

    private static Image Bar(RosterWorld w) => w.Host.Widget(Role, "ExpImage_Use").GetComponent<Image>()!;

    /// <summary>
    /// 1.015^40 is about 1.814, so level 1 needs ⌊41.8⌋ = 41. With 30 in hand the level costs 11,
    /// and 50 − 11 = 39 stays in the store. With 20 in hand and 10 stored the sum of 30 falls
    /// short, and nothing is taken. From level 25 on the click changes nothing, though the label
    /// still shows the computed need, 85 or 87.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, string> LevelUps => new()
    {
        // level, experience, store before → level, experience, store after, and the experience label
        { "too little for a level: the store is kept", 1, 20, 10, 1, 20, 10, "经验：20/41" },
        { "enough for one level, the rest stays in the store", 1, 30, 50, 2, 0, 39, "经验：0/43" },
        { "an empty store", 1, 20, 0, 1, 20, 0, "经验：20/41" },
        { "at the level cap", 25, 5, 100, 25, 5, 100, "经验：5/85（已满级）" },
        { "above the cap", 26, 5, 100, 26, 5, 100, "经验：5/87（已满级）" },
    };

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void A_level_up_is_paid_from_the_store_and_both_are_stored_at_once(string name, int level, int experience, int store,
        int levelAfter, int experienceAfter, int storeAfter, string label)
    {
        using var w = new RosterWorld();
        var item = Open(w, level, experience, store);
        w.Click(Role, "UpLeven_Use");

        Assert.Equal((levelAfter.ToString(), storeAfter.ToString(), label),
            (w.Text(Role, "Leven_Use"), w.Text(Role, "PlayerExp_Use"), w.Text(Role, "RoleExperience_Use")));
        // The first world is killed and a second one opened on the same folder, so the figures
        // below come from storage and not from memory.
        w.Kill();
        using var again = new RosterWorld(data: w.Folder);
        var stored = Stored(item);
        // A role without a growth record counts as having no experience.
        Assert.True((levelAfter, experienceAfter, storeAfter) == (stored.Leven, ((BagRoleDataSQL?)stored.Data)?.Experience ?? 0, Profile.Player_role_store_experience), name);
    }

    /// <summary>
    /// The message names the full gap to the next level, 41 − 20 = 11, without taking off the 10 in
    /// the store. An empty store gets a text of its own.
    /// </summary>
    [Theory]
    [InlineData(20, 10, "经验不足：升到 Lv.2 还需 11 经验（储备 10）")]
    [InlineData(20, 0, "经验储备为 0：打赢战斗获得经验后再来升级")]
    public void A_level_up_the_store_cannot_pay_says_what_is_missing(int experience, int store, string message)
    {
        using var w = new RosterWorld();
        Open(w, level: 1, experience, store);
        w.Click(Role, "UpLeven_Use");
        Assert.Equal(message, w.Text(PanelNames.Log, "LogText_Use"));
        Assert.True(w.Shows(PanelNames.Log));
    }

    [Fact]
    public void The_bar_runs_from_the_experience_to_the_requirement_and_restarts_for_another_role()
    {
        using var w = new RosterWorld();
        Open(w, level: 1, experience: 30, store: 50);
        Assert.Equal(30f / 41, Bar(w).FillAmount, 3);
        w.Click(Role, "UpLeven_Use");
        // The frames are recorded from right after the click, because the label jumps to the new
        // level at once while the bar gets there over time.
        var seen = new List<float> { Bar(w).FillAmount };
        for (var i = 0; i < 120; i++)
        {
            w.Host.RunFrame();
            seen.Add(Bar(w).FillAmount);
        }
        // It fills up to the end of level 1, wraps once and settles at the new level's 0/43.
        var wrap = seen.FindIndex(f => f < 0.5f);
        Assert.True(wrap > 0, "the bar wraps at the end of the level");
        // Pairs neighbouring frames up to the last one before the wrap, so the drop itself is not
        // counted as shrinking.
        Assert.True(seen.Take(wrap).Zip(seen.Skip(1).Take(wrap - 1)).All(p => p.Second >= p.First), "it only grows before the wrap");
        Assert.True(seen[wrap - 1] > 0.9f);
        Assert.All(seen.Skip(wrap), f => Assert.Equal(0f, f));

        // A second role opened while a run is going shows its own figure, and no old run moves it.
        Profile.Player_role_store_experience = 10;
        var archer = w.Add(Archer, level: 2);
        archer.Data = new BagRoleDataSQL { Experience = 10 };
        Data.UpdataItemInBag(archer);
        w.Click(Role, "UpLeven_Use");
        UIManager.Instance.ShowHidePlane(Role, CanvasState.close);
        UIManager.Instance.ShowHidePlaneAddData(Role, Stored(archer), CanvasState.open);
        var archerFill = Bar(w).FillAmount;
        w.Host.RunFrames(60);
        Assert.Equal(archerFill, Bar(w).FillAmount);
        // No per-frame callback may stay registered once the bars are at rest.
        Assert.Null(EventCenter.Instance.updataAction);
    }

    [Fact]
    public void Points_are_held_on_the_panel_with_the_ranks_values_and_stored_only_on_back()
    {
        using var w = new RosterWorld();
        // Level 3 with one point stored in health: two free points. Rank 1: 12 health, 3 armor a point.
        var item = Open(w, level: 3, experience: 0, store: 0, new BagRoleDataSQL { HealthAdd = 1, Rank = 1 });
        Assert.Equal("2", w.Text(Role, "Add_Use"));
        // Health: base 80 + level 3 × (rank 1 + 1) × the squire's growth 12 + 1 stored × 12.
        Assert.Equal(("生命值", "164", "+12", "-12"), Row(w, 0));
        Assert.Equal(("护甲", "28", "+3", "-3"), Row(w, 1));

        ClickRow(w, 1, "Add");
        Assert.Equal(("1", "28+3"), (w.Text(Role, "Add_Use"), Row(w, 1).Value));
        // This spends the last free point on crit, so the Add on row 6 that follows finds none and
        // its value stays at 150.
        ClickRow(w, 5, "Add");
        ClickRow(w, 6, "Add");
        Assert.Equal("0", w.Text(Role, "Add_Use"));
        Assert.Equal("0+1", Row(w, 5).Value);
        Assert.Equal("150", Row(w, 6).Value);

        // The health point is already stored and cannot be taken back here; only points added
        // since the panel opened can, as the next click does with crit.
        ClickRow(w, 0, "Decrease");
        Assert.Equal("164", Row(w, 0).Value);
        ClickRow(w, 5, "Decrease");
        ClickRow(w, 6, "Add");
        Assert.Equal("150+6", Row(w, 6).Value);
        // The panel shows pending points, but the bag still holds just the stored health point;
        // Back is what writes the armor and injury points.
        Assert.Equal((1, 0, 0), Growth(Stored(item)));

        w.Click(Role, "Back_Use");
        Assert.True(w.Shows(PanelNames.Bag));
        Assert.Equal((1, 1, 1), Growth(Stored(item)));
        Assert.Equal("0", w.Text(PanelNames.Bag, "SellMoney_Use"));
    }

    /// <summary>
    /// Panel and battle work the attributes out separately, so this test holds them together: a
    /// hero is created from the same stored role, design data and rank table, and compared row by
    /// row. A change to one formula has to be made in the other as well.
    /// </summary>
    [Fact]
    public void The_panel_shows_the_figures_the_battle_makes_the_hero_with()
    {
        using var w = new RosterWorld();
        var points = new BagRoleDataSQL { Rank = 1, HealthAdd = 2, ArmorAdd = 1, MagicResistanceAdd = 1, PhysicalDamageAdd = 3, SpellDamageAdd = 1, CritAdd = 1, CriticalStrikeInjuryAdd = 1 };
        var item = Open(w, level: 12, experience: 0, store: 0, points);
        var hero = new Lexivane.Game.Battle.Role();
        hero.OnCreatRole(Stored(item), (Lexivane.Game.Battle.RoleSO)Data.GetBagItemDesignData(item.Kind, item.AssetsId)!, Data.rankAdd!);
        // The hero's values are listed in row order. Parsing works because no point is pending; a
        // text such as 28+3 would throw.
        Assert.Equal(
            [hero.Health, hero.Armor, hero.MagicResistance, hero.PhysicalDamage, hero.SpellDamage, hero.Crit, hero.CriticalStrikeInjury],
            Enumerable.Range(0, 7).Select(i => int.Parse(Row(w, i).Value)));
    }

    /// <summary>
    /// A role without a growth record reads as zero points.
    /// </summary>
    private static (int Health, int Armor, int Injury) Growth(BagItemSQL item) =>
        item.Data is BagRoleDataSQL g ? (g.HealthAdd, g.ArmorAdd, g.CriticalStrikeInjuryAdd) : (0, 0, 0);

    private static AddAttributeUI RowUi(RosterWorld w, int i) => w.Host.Widget(Role, "Row" + i).GetComponent<AddAttributeUI>()!;

    private static (string Name, string Value, string Add, string Decrease) Row(RosterWorld w, int i)
    {
        var row = RowUi(w, i);
        return (row.ItemName!.VisibleText, row.AttributeNumber!.VisibleText, row.AddText!.VisibleText, row.DecreaseText!.VisibleText);
    }

    /// <summary>
    /// Runs a frame after the click so that the row texts read next are up to date.
    /// </summary>
    private static void ClickRow(RosterWorld w, int i, string button)
    {
        w.Host.ClickAt(Lexivane.Engine.HeadlessHost.Center(w.Host.Widget(Role, "Row" + i).FindDescendant(button)!));
        w.Host.RunFrame();
    }
}
