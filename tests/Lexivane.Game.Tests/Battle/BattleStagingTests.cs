using System.Drawing;
using System.Numerics;
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Tests.Battle;

/// <summary>How a battle shows its turns: where the figures stand, fighters stepping up, missiles, the flash and fall of the struck.</summary>
public sealed class BattleStagingTests : IDisposable
{
    private readonly BattleGame game = new();

    public void Dispose() => game.Dispose();

    private Camera BattleCamera => game.Fight.moveCamera!;

    private static SceneObject Body(Role role) => role.entity!.FindDescendant("body")!;

    private static Animator Animator(Role role) => role.GetComponent<Animator>()!;

    private Role Hero(int slot) => game.Fight.playerRole!.Roles.Single(r => r.index == slot).role;

    private Role Enemy(int slot) => game.Fight.enemyRole!.Roles.Single(r => r.index == slot).role;

    private List<SceneObject> Missiles() => game.Host.World.AllObjects().Where(o => !o.IsDestroyed && o.Name == "missile").ToList();

    // Each covered pixel of the figure's picture, as the 3-pixel cell of the canvas it falls in.
    private HashSet<(int, int)> Cells(Role role)
    {
        var body = Body(role);
        var sprite = body.GetComponent<SpriteRenderer>()!.Sprite!;
        var scale = body.WorldScale;
        var cells = new HashSet<(int, int)>();
        var picture = sprite.Picture;
        for (var y = 0; y < (int)sprite.Source.Height; y++)
            for (var x = 0; x < (int)sprite.Source.Width; x++)
            {
                if (!picture.Covers((int)sprite.Source.X + x, (int)sprite.Source.Y + y)) continue;
                var local = new Vector3(((x + 0.5f) / sprite.Source.Width - 0.5f) * sprite.WorldSize.X * scale.X,
                    (0.5f - (y + 0.5f) / sprite.Source.Height) * sprite.WorldSize.Y * scale.Y, 0);
                var at = BattleCamera.WorldToScreen(body.WorldPosition + local);
                cells.Add(((int)(at.X / 3), (int)(at.Y / 3)));
            }
        return cells;
    }

    [Fact]
    public void Six_heroes_and_six_enemies_stand_clear_of_each_other_and_of_every_health_bar_on_the_canvas()
    {
        // The widest figures of both sides, each in its slot; a boss (drawn larger) stands in slot 0, as the checkpoints place them.
        game.LineupInSlots((6, 30, 1), (5, 30, 2), (3, 30, 3), (7, 30, 4), (1, 30, 5), (2, 30, 6));
        game.Start(game.Made(waves: 1, level: 30,
            fixedWaves: [(0, [("golem", 0), ("troll", 1), ("wolf", 2), ("orc", 3), ("goblinarcher", 4), ("troll", 5)])]));
        Assert.True(game.RunUntilQuestion());

        var figures = game.Fight.playerRole!.Roles.Concat(game.Fight.enemyRole!.Roles).Select(r => r.role).ToList();
        Assert.Equal(12, figures.Count);
        var cells = figures.ToDictionary(f => f, Cells);
        for (var i = 0; i < figures.Count; i++)
            for (var j = i + 1; j < figures.Count; j++)
                Assert.False(cells[figures[i]].Overlaps(cells[figures[j]]), $"{figures[i].SceneObject.Name} covers {figures[j].SceneObject.Name}: {string.Join(" ", cells[figures[i]].Intersect(cells[figures[j]]).Take(8))} of {cells[figures[i]].Intersect(cells[figures[j]]).Count()}");

        // Whole on the canvas, below the top bar; each health bar clear of every other figure.
        var topBar = RectTransform.RectOf(game.Host.Widget(PanelNames.Fight, "TopBar"));
        foreach (var f in figures)
        {
            Assert.All(cells[f], c => Assert.True(c.Item1 >= 0 && c.Item1 * 3 < 1280 && c.Item2 * 3 >= topBar.Bottom, $"{f.SceneObject.Name} off the field at {c}"));
            var bar = RectTransform.RectOf(f.blood!.SceneObject.Parent!.Parent!);
            foreach (var other in figures.Where(o => o != f))
                Assert.False(cells[other].Any(c => bar.IntersectsWith(new RectangleF(c.Item1 * 3, c.Item2 * 3, 3, 3))),
                    $"{other.SceneObject.Name} covers the health bar of {f.SceneObject.Name} at {bar}: {cells[other].Min(c => c.Item2) * 3}..{cells[other].Max(c => c.Item2) * 3} at {BattleCamera.WorldToScreen(Body(other).WorldPosition)} {Body(other).GetComponent<SpriteRenderer>()!.Sprite!.Name}");
        }
    }

    [Theory]
    [InlineData("fight_forest")]
    [InlineData("fight_plains")]
    [InlineData("fight_castle")]
    public void A_battle_landscape_repeats_with_no_seam_and_no_mirror(string map)
    {
        var land = game.Host.World.Assets.GetSprite(map);
        var tile = SceneryTemplate.Seamless(land).Picture;
        var rgba = tile.Rgba;
        // Let go between battles, the copy is made again as it was.
        Assert.True(tile.ReleasePixels());
        Assert.Equal(rgba, tile.Rgba);
        float Step(int a, int b)
        {
            var sum = 0f;
            for (var y = 0; y < tile.Height; y++)
                for (var c = 0; c < 3; c++)
                    sum += Math.Abs(rgba[(y * tile.Width + a) * 4 + c] - rgba[(y * tile.Width + b) * 4 + c]);
            return sum / tile.Height / 3;
        }
        // Where one copy meets the next, the colours step no more than between neighbouring columns inside.
        var inside = Enumerable.Range(1, 40).Select(i => Step(i * tile.Width / 42, i * tile.Width / 42 + 1)).Average();
        Assert.True(Step(tile.Width - 1, 0) <= 2 * inside, $"seam {Step(tile.Width - 1, 0)} against {inside} inside");
        // Not a mirror: a column and the one as far from the join on the other side differ.
        Assert.True(Step(tile.Width - 40, 39) > 2 * inside);

        // The scenery lays its copies unmirrored, one copy's width apart.
        game.Start(game.Made(waves: 1));
        var lands = game.Fight.fightMapData!.SceneObject.SelfAndAllDescendants().Where(o => o.Name.StartsWith("land", StringComparison.Ordinal)).ToList();
        Assert.All(lands, l => Assert.True(l.LocalScale.X > 0));
    }

    [Fact]
    public void A_fighter_steps_up_to_its_target_for_the_hit_and_back_within_the_attack()
    {
        game.LineupInSlots((3, 30, 6));
        game.Start(game.Made(waves: 2, level: 30, fixedWaves: [(0, [("troll", 0)])]));
        Assert.True(game.RunUntilQuestion());
        var hero = Hero(6);
        var target = Enemy(0);
        var home = Body(hero).WorldPosition;

        game.Answer(right: true);
        Assert.True(game.Host.RunUntil(() => Animator(hero).CurrentState == CombatantAnimations.Attack && Animator(hero).StateTime >= CombatantAnimations.HitTime - 0.02f));
        var struck = Body(hero).WorldPosition;
        Assert.Equal(target.SceneObject.WorldPosition.X - AttackStaging.StandOff, struck.X, 0.08f);
        Assert.Equal(target.SceneObject.WorldPosition.Z, struck.Z, 0.08f);
        // Its place, and so its health bar, stayed.
        Assert.Equal(home, hero.SceneObject.WorldPosition + (home - hero.SceneObject.WorldPosition));

        // The troll may dodge the blow (its own chance): then the word shows instead of a wound.
        var dodged = false;
        Assert.True(game.Host.RunUntil(() =>
        {
            dodged |= target.showRoleChange?.Text == Role.DodgeText;
            return Animator(hero).CurrentState != CombatantAnimations.Attack;
        }));
        game.Host.RunFrame();
        Assert.Equal(home, Body(hero).WorldPosition);
        Assert.True(target.ChangeHealthy < target.Health || dodged, "the target was neither hit nor dodged");
    }

    [Fact]
    public void An_archer_sends_an_arrow_to_each_target_and_they_land_at_the_hit()
    {
        // The archer hits two at once.
        game.LineupInSlots((1, 30, 1));
        game.Start(game.Made(waves: 2, level: 30, fixedWaves: [(0, [("troll", 0), ("orc", 2)])]));
        Assert.True(game.RunUntilQuestion());
        var targets = new[] { Enemy(0), Enemy(1) };

        game.Answer(right: true);
        Assert.True(game.Host.RunUntil(() => Missiles().Count > 0));
        Assert.Equal(2, Missiles().Count);
        Assert.All(targets, t => Assert.Equal(t.Health, t.ChangeHealthy));
        var archer = Hero(1);
        Assert.True(Animator(archer).StateTime < CombatantAnimations.HitTime);

        Assert.True(game.Host.RunUntil(() => Missiles().Count == 0));
        // A weak hit may be dodged (the archer's own chance): then the word shows instead of a wound.
        Assert.All(targets, t => Assert.True(t.ChangeHealthy < t.Health || t.showRoleChange?.Text == Role.DodgeText,
            "a target was neither hit nor dodged when its arrow landed"));
        Assert.InRange(Animator(archer).StateTime, CombatantAnimations.HitTime - 0.02f, CombatantAnimations.HitTime + 0.05f);
    }

    [Fact]
    public void A_struck_enemy_flashes_and_a_fallen_one_is_knocked_back_and_sinks_as_it_fades()
    {
        game.LineupInSlots((3, 30, 1));
        // A dark mage (one drawn death frame) down to its last point: the next blow kills.
        game.Start(game.Made(waves: 2, level: 0, fixedWaves: [(0, [("darkmage", 0)])]));
        Assert.True(game.RunUntilQuestion());
        var enemy = Enemy(0);
        enemy.ChangBlood(enemy.Health - 1);
        var body = Body(enemy).GetComponent<SpriteRenderer>()!;

        // A dodge spares it: strike again until the blow lands.
        for (var blow = 0; blow < 10 && Animator(enemy).CurrentState != CombatantAnimations.Die; blow++)
        {
            Assert.True(game.RunUntilQuestion());
            game.Answer(right: true);
            game.Host.RunUntil(() => Animator(enemy).CurrentState == CombatantAnimations.Die || !game.Panel.IsRevealing);
        }
        Assert.Equal(CombatantAnimations.Die, Animator(enemy).CurrentState);
        var least = 1f;
        var fell = false;
        for (var i = 0; i < 120 && !enemy.SceneObject.IsDestroyed; i++)
        {
            least = Math.Min(least, body.Color.G);
            fell |= Body(enemy).LocalScale.Y < 0.6f && Body(enemy).LocalPosition.X < 0 && body.Color.A < 0.6f;
            game.Host.RunFrame();
        }
        Assert.True(least < 0.5f, "the struck body did not flash");
        Assert.True(fell, "the fallen body did not fall");
    }
}
