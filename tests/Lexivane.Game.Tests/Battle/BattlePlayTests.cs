using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Game.Tests.Battle;

/// <summary>Whole battles played through the quiz panel's widgets, as a player would.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class BattlePlayTests
{
    /// <summary>The first checkpoint of the first world map.</summary>
    private static readonly Cell FirstCell = new(1, 1);

    [Fact]
    public void Answering_right_wins_the_first_checkpoint_after_its_one_wave_and_the_map_marks_it_cleared()
    {
        using var game = new BattleGame();
        game.Lineup((3, 10), (0, 10));
        var first = game.PickOnMap(FirstCell);
        Assert.Equal("plains_1", first.Id);
        Assert.Equal(1, first.checkposition);

        game.Start(first);
        game.PlayUntilSettlement(right: true);

        var result = game.Fight.gameSettlement!;
        Assert.True(result.gameState);
        Assert.False(game.Shows(PanelNames.Fight));
        Assert.Equal(1, game.Fight.check);
        // Every enemy of the level-0 wave was killed, each worth 40.
        Assert.True(result.exp >= 40 && result.exp % 40 == 0, $"exp {result.exp}");
        Assert.Equal(2, game.MapState(FirstCell));
        var answers = game.Answers();
        Assert.NotEmpty(answers);
        Assert.All(answers, a => Assert.True(a.Right));

        game.Host.RunFrame();
        Assert.Empty(game.Combatants());
    }

    [Fact]
    public void Answering_wrong_loses_and_the_map_is_not_told()
    {
        using var game = new BattleGame();
        game.PickOnMap(FirstCell);
        game.Start(game.Made(waves: 1, level: 20, pool: [("goblin", 2, 10)]));

        game.PlayUntilSettlement(right: false);

        Assert.False(game.Fight.gameSettlement!.gameState);
        Assert.True(game.Shows(PanelNames.Settlement));
        Assert.NotEqual(2, game.MapState(FirstCell));
        Assert.All(game.Answers(), a => Assert.False(a.Right));
    }

    [Fact]
    public void Retreat_asks_first_stops_the_clock_while_asking_and_a_yes_ends_the_battle_as_lost()
    {
        using var game = new BattleGame();
        game.Lineup((3, 30));
        game.Start(game.Made(waves: 9));
        Assert.True(game.RunUntilQuestion());
        game.Answer(right: true);
        Assert.True(game.RunUntilQuestion());
        var quiz = game.Host.FindNamed(PanelNames.Fight)!.GetComponent<FightPanelSystem>()!;

        // Esc asks; while the box is open the time bar stands still and the number keys answer nothing.
        game.Host.Press(Key.Escape);
        Assert.True(game.Shows(ConfirmPanelSystem.PanelName));
        Assert.Equal(FightPanelSystem.RetreatQuestion, game.Host.LabelText(ConfirmPanelSystem.PanelName, "ConfirmText_Use"));
        var asked = (quiz.time, game.Answers().Count);
        game.Host.RunSeconds(8);
        game.Host.Press(Key.Digit1);
        Assert.Equal(asked, (quiz.time, game.Answers().Count));

        // Esc again is "no": the battle goes on where it was, and the same key does not ask again.
        game.Host.Press(Key.Escape);
        game.Host.RunFrame();
        Assert.False(game.Shows(ConfirmPanelSystem.PanelName));
        Assert.True(game.Shows(PanelNames.Fight));
        game.Host.RunFrames(3);
        Assert.True(quiz.time > asked.time);

        // The retreat button asks the same; Enter is "yes".
        game.Host.Click(PanelNames.Fight, "Retreat_Use");
        Assert.True(game.Shows(ConfirmPanelSystem.PanelName));
        game.Host.Press(Key.Enter);
        game.Host.RunFrame();
        Assert.True(game.Shows(PanelNames.Settlement));
        Assert.False(game.Shows(PanelNames.Fight));
        Assert.False(game.Shows(ConfirmPanelSystem.PanelName));
        Assert.False(game.Fight.gameSettlement!.gameState);
        var saved = game.Answers().Count;
        game.Host.RunSeconds(8);
        Assert.Empty(game.Combatants());
        Assert.Equal(saved, game.Answers().Count);
        Assert.False(game.Fight.moveCamera!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_battle_keeps_the_experience_and_loot_of_its_kills()
    {
        using var game = new BattleGame();
        game.PickOnMap(FirstCell);
        game.Lineup((3, 5));
        // A lone slime first, then a wave no level-5 squire survives.
        var checkpoint = game.Made(waves: 2, level: 0,
            fixedWaves: [(0, [("slime", 0)]), (1, [("golem", 0), ("troll", 1), ("orc", 2)])],
            loot: [("archer", 100), ("nun", 0)]);
        game.Start(checkpoint);

        while (game.Fight.check < 2)
        {
            Assert.True(game.RunUntilQuestion());
            game.Answer(right: true);
        }
        game.PlayUntilSettlement(right: false);

        var result = game.Fight.gameSettlement!;
        Assert.False(result.gameState);
        // Each kill of level 0 is worth 40 and rolls every loot entry once: the sure one drops, the other never.
        Assert.NotEmpty(result.item);
        Assert.All(result.item, i => Assert.Equal("archer", i.Id));
        Assert.Equal(40 * result.item.Count, result.exp);
        Assert.NotEqual(2, game.MapState(FirstCell));
    }
}
