/*
 * Runs whole battles on a headless host and checks what the battle controller does around the
 * questions: how waves are filled and placed, how scenery scrolls, how enemies die, and how
 * battles are won, restarted or refused. A test sets a lineup if it needs one, builds a checkpoint
 * with Made, starts it, and then advances frames or answers questions before reading the
 * controller's public state. Frames have to be run by hand, so anything that takes time, such as a
 * death animation or the hold after a win, shows only after the host has been advanced.
 */
using System.Numerics;
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Game.Tests.Battle;

/// <summary>The battle controller's waves, scenery, restarts, refusals and team bonuses.</summary>
public sealed class FightCenterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own game,
    /// and Dispose releases it afterwards.
    /// </summary>
    private readonly BattleGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the current wave in list order as slot, object name and full health. A battle must
    /// have been started first, since enemyRole is dereferenced without a check.
    /// </summary>
    private List<(int Slot, string Kind, int Health)> Wave() =>
        game.Fight.enemyRole!.Roles.Select(r => (r.index, r.role.SceneObject.Name, r.role.Health)).ToList();

    [Fact]
    public void A_fixed_wave_at_number_0_comes_first_and_later_waves_are_random()
    {
        game.Start(game.Made(waves: 2, fixedWaves: [(0, [("wolf", 4), ("orc", 0)])], pool: [("slime", 2, 10)]));

        var wave = game.Fight.enemyRole!.Roles;
        Assert.Equal(["enemy_wolf", "enemy_orc"], wave.Select(r => r.role.SceneObject.Name));
        // Fixed enemies are numbered in entry order and stand at their entry's slot, mirrored.
        Assert.Equal([0, 1], wave.Select(r => r.index));
        Assert.Equal(game.Fight.EnemyPosition[4], wave[0].role.SceneObject.LocalPosition);
        Assert.True(wave[0].role.entity!.LocalScale.X < 0);

        // An empty side stands for a beaten wave, so the second wave can be reached without
        // answering any question. EndFight then brings it on, and check moves to 2.
        game.Fight.enemyRole = new RolePostioning([]);
        game.Fight.EndFight();
        Assert.All(game.Fight.enemyRole.Roles, r => Assert.Equal("enemy_slime", r.role.SceneObject.Name));
        Assert.Equal(2, game.Fight.check);
    }

    [Fact]
    public void A_wave_of_six_keeps_every_slot_so_its_enemies_fill_them_from_0_strongest_first()
    {
        // The upper bound max is exclusive, so min 6 and max 7 ask for exactly six enemies.
        game.Start(game.Made(waves: 1, level: 3, min: 6, max: 7, pool: [("slime", 4, 10), ("troll", 4, 10), ("golem", 4, 10), ("wolf", 4, 10)]));

        // Drawing stops once the groups drawn reach the number still to place, so a wave can hold fewer than six.
        var wave = Wave();
        Assert.InRange(wave.Count, 2, 6);
        Assert.Equal(Enumerable.Range(0, wave.Count), wave.Select(w => w.Slot));
        // Slots ascend in list order, as checked just above, so falling health along the list
        // means the strongest enemy stands in slot 0. Equal healths pass in either order.
        Assert.Equal(wave.Select(w => w.Health).OrderByDescending(h => h), wave.Select(w => w.Health));
        Assert.All(game.Fight.enemyRole!.Roles, r =>
        {
            Assert.Equal(game.Fight.EnemyPosition[r.index], r.role.SceneObject.LocalPosition);
            Assert.True(r.role.SceneObject.LocalScale.X < 0);
        });
    }

    [Fact]
    public void One_enemy_takes_a_random_slot_and_the_strongest_of_a_few_the_lowest_slot_left()
    {
        // Collects the slot taken under twelve different seeds. More than two distinct slots show
        // that a lone enemy is not tied to the lowest one.
        var slots = new HashSet<int>();
        for (var seed = 0; seed < 12; seed++)
        {
            // The seed has to be set before Start, because Start draws the wave from this
            // generator. A fixed seed makes each pass repeatable.
            game.Host.World.Random.Reseed(seed);
            game.Start(game.Made(waves: 1, min: 1, max: 2, pool: [("slime", 2, 10)]));
            slots.Add(Assert.Single(Wave()).Slot);
        }
        Assert.True(slots.Count > 2, "one enemy always took the same slot");

        for (var seed = 0; seed < 6; seed++)
        {
            game.Host.World.Random.Reseed(seed);
            game.Start(game.Made(waves: 1, level: 5, min: 3, max: 4, pool: [("slime", 2, 10), ("golem", 2, 10)]));
            var wave = Wave();
            // With three enemies some slots stay empty, so the check compares against the lowest
            // slot in use rather than slot 0.
            var strongest = wave.MaxBy(w => w.Health);
            Assert.Equal(wave.Min(w => w.Slot), strongest.Slot);
        }
    }

    [Fact]
    public void Choose_draws_by_weight_and_a_drawn_kind_becomes_rare()
    {
        // Weights 1 and 3 should split 3000 draws into about 750 and 2250, a ratio of 3; the range
        // 2.5 to 3.6 leaves room for chance. Weight 0 must never be drawn, and when all weights
        // are 0 the last index comes back.
        var counts = new int[3];
        for (var i = 0; i < 3000; i++) counts[FightCenter.Choose([1f, 0f, 3f])]++;
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[2] / (double)counts[0], 2.5, 3.6);
        Assert.Equal(2, FightCenter.Choose([0f, 0f, 0f]));
    }

    [Fact]
    public void The_scenery_scrolls_the_wave_to_the_heroes_and_sections_leapfrog()
    {
        game.Start(game.Made(waves: 9));
        var map = game.Fight.fightMapData!;
        var heroes = game.Fight.roleParent!.WorldPosition;
        Assert.True(game.RunUntilQuestion());
        // The squared distance of 0.18 lets the stand point stop about 0.42 units from the heroes.
        // The heroes' parent must not have moved at all, so it is the scenery that closed the gap.
        Assert.True((heroes - map.GetPosition().WorldPosition).LengthSquared() <= 0.18f);
        Assert.Equal(heroes, game.Fight.roleParent.WorldPosition);

        // Past the last stand point of a section, the other section is placed in front of it.
        var stands = new List<Vector3>();
        // Two sections' worth of stands plus one is enough to cross from one section to the other
        // and back. Positions are taken relative to the map object, so its own scrolling does not
        // enter the distances.
        for (var i = 0; i < SceneryTemplate.StandsPerSection * 2 + 1; i++)
        {
            var stand = map.NextPosition();
            stands.Add(stand.WorldPosition - map.SceneObject.WorldPosition);
        }
        // Each step between neighbouring stands must equal the stand spacing to three decimals,
        // including the steps across a seam. A section placed wrongly would show up as one odd
        // step.
        var steps = stands.Zip(stands.Skip(1), (a, b) => b.X - a.X).ToList();
        var spacing = SceneryTemplate.StandSpacing(game.Host.World.Assets.GetSprite("fight_plains"));
        Assert.All(steps, s => Assert.Equal(spacing, s, 3));
        Assert.Equal(0, map.indexMap);
    }

    [Fact]
    public void A_fallen_enemy_leaves_its_wave_at_once_and_its_body_after_its_death_animation()
    {
        game.Start(game.Made(waves: 2, fixedWaves: [(0, [("goblin", 0), ("wolf", 1)])]));
        var goblin = game.Fight.enemyRole!.Roles[0].role;
        // The hit is far above any health the goblin could need to survive. Removal from the wave
        // and the 40 experience are checked before a frame runs, so both must happen inside this
        // call.
        goblin.ChangBlood(10_000);

        Assert.False(game.Fight.enemyRole.HasRole(goblin));
        Assert.Equal(40, game.Fight.gameSettlement!.exp);
        game.Host.RunFrames(3);
        Assert.False(goblin.SceneObject.IsDestroyed);
        Assert.Equal("Die", goblin.GetComponent<Animator>()!.CurrentState);
        game.Host.RunSeconds(Role.DyingSeconds);
        Assert.True(goblin.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_won_battle_holds_the_field_a_second_before_the_settlement_and_esc_cannot_lose_it()
    {
        game.Lineup((3, 30));
        game.Start(game.Made(waves: 1));
        while (!game.Fight.Won)
        {
            Assert.True(game.RunUntilQuestion());
            Assert.False(game.Shows(PanelNames.Settlement));
            game.Answer(right: true);
            // Waits for whichever comes first: the win, which ends the loop, or the end of the
            // reveal, after which another question can come.
            Assert.True(game.Host.RunUntil(() => game.Fight.Won || !game.Panel.IsRevealing));
        }
        // Taken as soon as the win is seen, so the later difference measures the whole hold. The
        // tolerance of 0.05 below and 0.1 above allows for time advancing in frames.
        var won = game.Host.World.Clock.GameTimeExact;
        Assert.False(game.Shows(PanelNames.Settlement));
        Assert.True(game.Fight.moveCamera!.SceneObject.ActiveSelf);

        // Escape during the hold must not open the confirm dialog, or a battle already won could
        // be turned into a retreat.
        game.Host.Press(Key.Escape);
        Assert.False(game.Shows(ConfirmPanelSystem.PanelName));
        Assert.True(game.Host.RunUntil(() => game.Shows(PanelNames.Settlement)));
        var held = game.Host.World.Clock.GameTimeExact - won;
        Assert.InRange(held, FightCenter.VictoryHoldSeconds - 0.05, FightCenter.VictoryHoldSeconds + 0.1);
        Assert.True(game.Fight.gameSettlement!.gameState);
        Assert.False(game.Fight.gameSettlement.retreated);
    }

    [Fact]
    public void A_restart_starts_afresh_and_leaves_nothing_of_the_battle_before()
    {
        game.Lineup((3, 0), (0, 0));
        var checkpoint = game.Made(waves: 3, min: 2, max: 3);
        game.Start(checkpoint);
        Assert.True(game.RunUntilQuestion());
        // Plants a visible leftover, so the zero after the restart proves that the settlement was
        // replaced or reset.
        game.Fight.gameSettlement!.exp = 99;
        game.Fight.EndGame();
        Assert.True(game.Shows(PanelNames.Settlement));

        game.Start(checkpoint);
        // Objects destroyed by the restart go at the end of the frame. Without this frame the
        // child and combatant counts could still include the battle before.
        game.Host.RunFrame();
        Assert.Equal(1, game.Fight.check);
        Assert.Equal(0, game.Fight.gameSettlement!.exp);
        Assert.Empty(game.Fight.gameSettlement.item);
        Assert.Single(game.Fight.mapParent!.Children);
        Assert.Equal(2, game.Fight.roleParent!.Children.Count);
        Assert.Equal(2 + game.Fight.enemyRole!.Roles.Count, game.Combatants().Count);
        Assert.True(game.Fight.moveCamera!.SceneObject.ActiveSelf);
        Assert.False(game.Fight.mainCamera!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, FightCenter.NoLineupText)]
    [InlineData(7, FightCenter.BadSlotText)]
    public void A_lineup_that_cannot_fight_is_refused_with_a_message(int slot, string message)
    {
        // The value 0 is not used as a slot here; it selects the empty lineup. In the other case
        // one hero has slot 1 and the second slot 7, so a single bad slot refuses the whole
        // lineup.
        if (slot == 0) game.LineupInSlots();
        else game.LineupInSlots((3, 0, 1), (0, 0, slot));

        Assert.False(game.Fight.StartGame(game.Checkpoint("plains_1")));
        Assert.True(game.Shows(PanelNames.Log));
        Assert.Equal(message, game.Host.LabelText(PanelNames.Log, "LogText_Use"));
        Assert.Empty(game.Combatants());
        Assert.False(game.Fight.moveCamera!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Team_bonuses_count_distinct_kinds_apply_knight_armour_once_and_heal_humans_each_round()
    {
        // Templar (human, knight), three lancers (knight: one kind), archer (human).
        game.Lineup((0, 0), (5, 0), (5, 0), (5, 0), (1, 0));
        game.Start(game.Made(waves: 9, pool: [("goblin", 2, 10)]));
        var human = game.Fight.fetters.OfType<Fetter_Human>().Single();
        Assert.Single(game.Fight.fetters.OfType<Fetter_Knight>());

        // The player's roles keep the order of the lineup: index 0 is the templar, 1 to 3 the
        // lancers and 4 the archer.
        var heroes = game.Fight.playerRole!.Roles.Select(r => r.role).ToList();
        Assert.Equal(2, human.Roles.Count);
        Assert.All(human.Roles, r => Assert.Contains(r, heroes));
        // Four knights of two kinds count as two: 20% of each knight's own armour (not 40%), added once.
        var templar = heroes[0];
        Assert.Equal(Kind("templar").Armor + Kind("templar").Armor * 20 / 100, templar.Armor);
        Assert.Equal(Kind("lancer").Armor + Kind("lancer").Armor * 20 / 100, heroes[1].Armor);
        Assert.Equal(Kind("archer").Armor, heroes[4].Armor);

        // Two human kinds: 10% of full health back after each round, for the humans only.
        Assert.True(game.RunUntilQuestion());
        // Takes off half of full health, so there is room for a heal of a tenth to show in full.
        foreach (var hero in heroes) hero.ChangBlood(hero.Health / 2);
        // A harmless goblin: its reply takes at most 1, so the healing shows exactly.
        foreach (var enemy in game.Fight.enemyRole!.Roles) enemy.role.PhysicalDamage = enemy.role.SpellDamage = 0;
        var before = heroes.Select(h => h.ChangeHealthy).ToList();
        game.Answer(right: true);
        // Reaching the next question means the round has finished, with the enemy's reply and the
        // healing both applied.
        Assert.True(game.RunUntilQuestion());
        var changes = heroes.Select((h, i) => h.ChangeHealthy - before[i]).ToList();
        Assert.InRange(changes[0], heroes[0].Health / 10 - 1, heroes[0].Health / 10);
        Assert.InRange(changes[4], heroes[4].Health / 10 - 1, heroes[4].Health / 10);
        Assert.All(changes.Skip(1).Take(3), c => Assert.InRange(c, -1, 0));

        // Reads the kind's base figures, so the expected armour is worked out from values the
        // bonus has not touched.
        RoleSO Kind(string id) => game.Kind(id);
    }
}
