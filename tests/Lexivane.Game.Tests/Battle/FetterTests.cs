/*
 * Checks team bonuses (fetters) on bare roles, with no battle running. The cases pin which stage a
 * member count selects, how much armour OnStart adds to the registered knights, how the member
 * list handles duplicates, and the fixed texts. Roles go in through AddRole before OnStart,
 * because the bonus is paid to the registered members.
 */
using Lexivane.Game.Battle;

namespace Lexivane.Game.Tests.Battle;

public class FetterTests
{
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(3, 4, 1)]
    [InlineData(4, 4, 1)]
    [InlineData(5, 6, 2)]
    [InlineData(6, 6, 2)]
    [InlineData(9, 6, 2)]
    public void Stage_is_the_first_threshold_reached_or_the_last(int members, int threshold, int index)
    {
        var fetter = new Fetter_Human { Stage = [2, 4, 6] };
        Assert.Equal((threshold, index), fetter.GetStage(members));
    }

    /// <summary>
    /// The share follows the highest threshold reached, so one knight gains nothing and three still
    /// get 20%. Fractions are dropped: 16 * 20 / 100 is 3, giving 19, and 16 * 40 / 100 is 6,
    /// giving 22.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 10)]
    [InlineData(2, 10, 12)]
    [InlineData(3, 16, 19)]
    [InlineData(4, 10, 14)]
    [InlineData(5, 16, 22)]
    public void Knights_gain_a_share_of_their_own_armour(int knights, int armour, int expected)
    {
        var fetter = new Fetter_Knight { Stage = [2, 4] };
        var members = Enumerable.Range(0, knights).Select(_ => new Role { Armor = armour }).ToList();
        members.ForEach(fetter.AddRole);

        fetter.OnStart();

        Assert.All(members, m => Assert.Equal(expected, m.Armor));
    }

    [Fact]
    public void A_role_registered_twice_is_removed_once_and_init_empties_the_list()
    {
        var fetter = new Fetter_Knight();
        var a = new Role();
        var b = new Role();
        fetter.AddRole(a);
        fetter.AddRole(b);
        fetter.AddRole(a);

        // The list is a, b, a here. Removal takes out the first a, and removing a role that was
        // never added changes nothing.
        fetter.RemoveRole(a);
        fetter.RemoveRole(new Role());

        Assert.Equal([b, a], fetter.Roles);
        fetter.OnInit();
        Assert.Empty(fetter.Roles);
    }

    [Fact]
    public void Names_and_descriptions_are_fixed_by_the_kind()
    {
        Assert.Equal("人类", new Fetter_Human().FetterName);
        Assert.Equal("该羁绊每一轮结束后回复生命值：(2)回复最大生命的10%(4)回复20%(6)回复40%", new Fetter_Human().FetterContent);
        Assert.Equal("骑士", new Fetter_Knight().FetterName);
        Assert.Equal("骑士获得额外的护甲加成：(2)护甲提高20%(4)护甲提高40%", new Fetter_Knight().FetterContent);
    }
}
