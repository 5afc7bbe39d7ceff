using Lexivane.Game.Autoplay;
using Lexivane.Game.Battle;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Autoplay;

/// <summary>The self-play's choices on the shipped design data: whom to field, who levels next, where points go.</summary>
public sealed class PlayerChoicesTests
{
    private static readonly DesignData Design = DesignData.Load(Path.Combine(PackagedAssets.Directory, "design"));

    private static HeroView Hero(string id, int level, int slot = 0, int key = -1) =>
        new(key >= 0 ? key : Guid.NewGuid(), Design.role.OfType<RoleSO>().Single(k => k.Id == id), level, slot, 0, 0, 0);

    [Theory]
    // budget, heroes (kind:level), the kinds fielded
    [InlineData(1, "squire:0 archer:9", "squire")]
    [InlineData(3, "squire:0 archer:0 nun:0", "archer squire")]
    // A strong hero beats two weak ones that the budget would also allow.
    [InlineData(4, "squire:0 squire:0 paladin:20", "paladin")]
    // Never more than six, however many the budget would pay for.
    [InlineData(100, "squire:1 squire:2 squire:3 squire:4 squire:5 squire:6 squire:7 squire:8", "squire squire squire squire squire squire")]
    public void The_lineup_is_the_strongest_set_within_the_budget_and_six_slots(int budget, string heroes, string fielded)
    {
        var pool = heroes.Split(' ').Select(h => h.Split(':')).Select(p => Hero(p[0], int.Parse(p[1]))).ToList();
        var chosen = PlayerChoices.ChooseLineup(pool, budget, Design.rankAdd);

        Assert.True(chosen.Sum(h => h.Cost) <= budget);
        Assert.Equal(fielded.Split(' ').Order(), chosen.Select(h => h.Kind.Id).Order());
        if (budget == 100) Assert.DoesNotContain(chosen, h => h.Level <= 2);
    }

    [Fact]
    public void Experience_goes_to_the_lowest_level_that_can_still_grow_and_points_alternate()
    {
        var capped = Hero("squire", Design.role.OfType<RoleSO>().Single(k => k.Id == "squire").MaxRoleLever, slot: 1);
        var low = Hero("nun", 3, slot: 2);
        var lineup = new[] { capped, low, Hero("archer", 5, slot: 3) };

        Assert.Same(low, PlayerChoices.NextToLevel(lineup, store: 10, need: _ => 10));
        Assert.Null(PlayerChoices.NextToLevel(lineup, store: 0, need: _ => 0));
        Assert.Null(PlayerChoices.NextToLevel([capped], store: 500, need: _ => 10));
        // A store too small for the lowest hero's next level goes to the next hero it can pay for, or to none.
        var archer = lineup[2];
        Assert.Same(archer, PlayerChoices.NextToLevel(lineup, store: 10, need: h => h == low ? 50 : 10));
        Assert.Null(PlayerChoices.NextToLevel(lineup, store: 10, need: _ => 50));
        Assert.Equal((PlayerChoices.HealthRow, PlayerChoices.DamageRow, PlayerChoices.HealthRow),
            (PlayerChoices.NextPointRow(0, 0), PlayerChoices.NextPointRow(1, 0), PlayerChoices.NextPointRow(1, 1)));
    }
}
