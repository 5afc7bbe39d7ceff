/*
 * Checks the order in which one side of a battle attacks and is attacked, using combatants in
 * chosen slots and no running fight. Single-target hits go round the living roles in slots 0 to 3,
 * and slots 4 and 5 are reached when none of those is left. The side keeps its turn counters
 * between calls, so the order of calls within a test matters.
 */
using Lexivane.Game.Battle;

namespace Lexivane.Game.Tests.Battle;

public sealed class FormationTests : IDisposable
{
    private readonly BattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a side from distinct slots, listed in the order given, and keeps a map from slot to
    /// role so that tests can name roles by slot. A repeated slot would throw in ToDictionary.
    /// </summary>
    private (RolePostioning side, Dictionary<int, Role> bySlot) Side(params int[] slots)
    {
        var bySlot = slots.ToDictionary(s => s, s => _world.Combatant("slot " + s));
        return (new RolePostioning(slots.Select(s => new RoleIndex(s, bySlot[s])).ToList()), bySlot);
    }

    /// <summary>
    /// Each draw advances the side's target counter, so a second call goes on from where the first
    /// stopped. ToArray makes the draws happen at once, before the test changes the side.
    /// </summary>
    private static int[] Targets(RolePostioning side, Dictionary<int, Role> bySlot, int count) =>
        Enumerable.Range(0, count).Select(_ =>
        {
            var target = side.GetBeAttackRole();
            return bySlot.Single(p => p.Value == target).Key;
        }).ToArray();

    [Fact]
    public void Sorting_gives_ascending_slots_even_with_equal_ones()
    {
        var list = new[] { 5, 1, 3, 3, 6, 2, 1, 4 }.Select(i => new RoleIndex(i, new Role())).ToList();
        list.Sort();
        Assert.Equal([1, 1, 2, 3, 3, 4, 5, 6], list.Select(r => r.index));
        // An entry compared with itself gives -1, not 0, so CompareTo cannot be used to detect
        // equal slots.
        Assert.Equal(-1, list[0].CompareTo(list[0]));
    }

    [Fact]
    public void Heroes_in_2_4_5_shield_slot_2_until_it_dies_then_alternate_from_the_back()
    {
        var (side, bySlot) = Side(2, 4, 5);
        Assert.Equal([2, 2, 2], Targets(side, bySlot, 3));

        side.RoleDie(bySlot[2]);

        Assert.Equal([5, 4, 5, 4], Targets(side, bySlot, 4));
    }

    [Fact]
    public void Enemies_in_0_1_3_4_go_round_the_front_row_only()
    {
        var (side, bySlot) = Side(0, 1, 3, 4);
        Assert.Equal([0, 1, 3, 0, 1, 3, 0], Targets(side, bySlot, 7));
    }

    [Fact]
    public void Slot_3_alone_still_holds_the_front_row()
    {
        var (side, bySlot) = Side(3, 4, 5);
        Assert.Equal([3, 3, 3], Targets(side, bySlot, 3));
    }

    [Fact]
    public void After_the_last_target_dies_the_next_hit_starts_at_the_first()
    {
        var (side, bySlot) = Side(0, 1, 2);
        Assert.Equal([0, 1, 2], Targets(side, bySlot, 3));
        // The dead role was the last one hit, so the counter points past the shortened list and
        // has to wrap to slot 0.
        side.RoleDie(bySlot[2]);
        Assert.Equal([0, 1], Targets(side, bySlot, 2));
    }

    [Fact]
    public void Attackers_take_turns_and_a_death_at_the_counter_wraps_to_the_first()
    {
        var (side, bySlot) = Side(1, 2, 3);
        Assert.Same(bySlot[1], side.GetOnAttack());
        Assert.Same(bySlot[1], side.GetAttackRole());
        Assert.Same(bySlot[2], side.GetAttackRole());
        Assert.Same(bySlot[3], side.GetAttackRole());
        // GetOnAttack does not advance the turn: after a full round it still gives slot 3, which
        // has just attacked, rather than the next in line.
        Assert.Same(bySlot[3], side.GetOnAttack());

        side.RoleDie(bySlot[3]);

        Assert.Same(bySlot[1], side.GetOnAttack());
        Assert.Same(bySlot[1], side.GetAttackRole());
    }

    [Fact]
    public void Multi_target_attacks_take_the_lowest_slots_as_a_copy()
    {
        var (side, bySlot) = Side(0, 2, 5);
        // Asking for five targets from three roles gives all three. Both lists are taken before
        // slot 0 dies and must still contain it afterwards.
        var all = side.GetBeAttackRole(5);
        var two = side.GetBeAttackRole(2);

        side.RoleDie(bySlot[0]);

        Assert.Equal([0, 2, 5], all.Select(r => r.index));
        Assert.Equal([0, 2], two.Select(r => r.index));
        Assert.Same(bySlot[2], side.GetBeAttackRole()); // the single-target counter was not moved
    }

    [Fact]
    public void Death_bookkeeping()
    {
        Assert.True(new RolePostioning([]).RoleAllDie());

        var (side, bySlot) = Side(0, 1);
        var stranger = _world.Combatant();
        // A role that is not on this side is ignored: the side keeps both members and the
        // stranger's object is not destroyed.
        side.RoleDie(stranger);
        Assert.False(side.HasRole(stranger));
        Assert.Equal(2, side.Roles.Count);

        side.RoleDie(bySlot[0]);
        Assert.False(side.HasRole(bySlot[0]));
        Assert.True(side.HasRole(bySlot[1]));
        Assert.False(bySlot[0].SceneObject.IsDestroyed); // gone at the end of the frame
        _world.Host.RunFrame();
        Assert.True(bySlot[0].SceneObject.IsDestroyed);
        Assert.False(stranger.SceneObject.IsDestroyed);

        side.RoleDie(bySlot[1]);
        Assert.True(side.RoleAllDie());
    }
}
