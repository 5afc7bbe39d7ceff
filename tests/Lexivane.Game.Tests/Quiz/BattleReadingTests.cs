/*
 * Drives a headless battle and compares the fight panel's widgets with the panel's own state.
 * xUnit builds a new instance for each test, so the constructor's lineup and started battle, and
 * the Dispose that ends them, belong to that test alone. The tests run the host until a question
 * is on offer, act by key or by answer, and read labels, colours and cameras back by widget name.
 * Several reads follow an extra frame after the change they check, so that order matters.
 */
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.Battle;

namespace Lexivane.Game.Tests.Quiz;

/// <summary>How the battle's question box reads to the player: what shows when, the time bar, the picked answer.</summary>
public sealed class BattleReadingTests : IDisposable
{
    private readonly BattleGame game = new();

    public BattleReadingTests()
    {
        game.Lineup((3, 30), (0, 30), (1, 30));
        game.Start(game.Made(waves: 99, level: 0, min: 1, max: 2, pool: [("slime", 2, 10)]));
    }

    public void Dispose() => game.Dispose();

    private FightPanelSystem Panel => game.Panel;

    private bool Visible(string widget) => HeadlessHost.IsVisible(game.Host.Widget(PanelNames.Fight, widget));

    private Image TimeFill => game.Host.Widget(PanelNames.Fight, "TimeProgressBar_Use").GetComponent<Image>()!;

    private string SecondsShown => game.Host.LabelText(PanelNames.Fight, "TimeLeft");

    [Fact]
    public void Before_the_first_question_the_answer_box_shows_neither_answers_nor_an_empty_reveal()
    {
        var frames = 0;
        // The loop tests the word again straight after the frame, so the frame that brings the
        // first question is not held to the empty-box rule. Only questionless frames are counted,
        // up to a limit of 600.
        while (game.AskedWord.Length == 0)
        {
            game.Host.RunFrame();
            if (game.AskedWord.Length > 0) break;
            Assert.False(Visible("Choose_Use") || Visible("Reveal"), $"frame {frames}: something shows before the first question");
            Assert.True(++frames < 60 * 10, "no question came");
        }
        Assert.True(frames > 10, "the battle scrolls to its first wave before asking");
        game.Host.RunSeconds(0.3f);
        Assert.True(Visible("Choose_Use"));
        Assert.False(Visible("Reveal"));
    }

    [Fact]
    public void The_time_bar_drains_turns_red_in_its_last_two_seconds_and_shows_whole_seconds_left()
    {
        Assert.True(game.RunUntilQuestion());
        // Seconds are rounded up: a full 6 shows 6, and after 2.5 seconds the 3.5 left show 4.
        Assert.Equal("6 秒", SecondsShown);
        Assert.InRange(TimeFill.FillAmount, 0.95f, 1f);
        Assert.NotEqual(Palette.Bad, TimeFill.Color);

        game.Host.RunSeconds(2.5f);
        Assert.Equal("4 秒", SecondsShown);
        // The fill is one minus the share of time used, with 0.02 seconds of play either way: at
        // 2.5 of 6 seconds that is about 0.58.
        Assert.InRange(TimeFill.FillAmount, 1 - (Panel.time + 0.02f) / 6, 1 - (Panel.time - 0.02f) / 6);
        Assert.NotEqual(Palette.Bad, TimeFill.Color);

        Assert.True(game.Host.RunUntil(() => Panel.SecondsLeft < 1.95f));
        Assert.Equal("2 秒", SecondsShown);
        Assert.Equal(Palette.Bad, TimeFill.Color);

        // Timed out: the reveal shows, the bar no longer counts.
        Assert.True(game.Host.RunUntil(() => Panel.IsRevealing));
        game.Host.RunFrame();
        Assert.Equal("", SecondsShown);
        Assert.NotEqual(Palette.Bad, TimeFill.Color);
    }

    [Fact]
    public void A_new_question_starts_with_no_answer_picked_so_a_reflex_enter_answers_nothing()
    {
        Assert.True(game.RunUntilQuestion());
        // From no selection (-1), Down lands on the first answer. That leaves a selection behind,
        // which the next question has to clear.
        game.Host.Press(Key.Down);
        Assert.Equal(0, Panel.selectedAnswer);
        game.Host.Press(Key.Digit1 + Panel.rightIndex);
        var saved = game.Answers().Count;

        Assert.True(game.RunUntilQuestion());
        Assert.Equal(-1, Panel.selectedAnswer);
        for (var i = 1; i <= 4; i++)
            Assert.False(HeadlessHost.IsVisible(game.Host.Widget(PanelNames.Fight, "Answer" + i).FindDescendant("Selected")!));
        game.Host.Press(Key.Enter);
        Assert.Equal(saved, game.Answers().Count);
        Assert.False(Panel.IsRevealing);
    }

    [Fact]
    public void A_combo_dims_the_battlefield_counts_up_and_ends_with_its_count_large_and_a_shake()
    {
        var dim = game.Fight.dimCamera!;
        for (var i = 0; i < 5; i++)
        {
            Assert.True(game.RunUntilQuestion());
            game.Host.RunFrames(3);
            game.Answer(right: true);
        }
        Assert.True(Panel.Sustained);
        Assert.True(dim.SceneObject.ActiveInHierarchy);
        // The dim camera draws the ordinary layer darkened and leaves out the combo layer, so the
        // hero on that layer keeps full brightness.
        Assert.False(dim.Renders(FightCenter.SustainedLayer));
        Assert.True(dim.Renders(0));
        Assert.True(dim.Tint.R < 0.5f);

        for (var i = 0; i < 2; i++)
        {
            Assert.True(game.Host.RunUntil(() => !Panel.IsRevealing && Panel.Sustained));
            game.Host.RunFrames(3);
            game.Answer(right: true);
        }
        game.Host.RunFrame();
        // The count starts at one when the combo begins, and two right answers bring it to three.
        Assert.Equal("连击 ×3", game.Host.LabelText(PanelNames.Fight, "ComboCount_Use"));

        Assert.True(game.Host.RunUntil(() => !Panel.Sustained));
        game.Host.RunFrame();
        Assert.Equal(ComboView.FinishText(3), game.Host.LabelText(PanelNames.Fight, "ComboFinish"));
        Assert.True(game.Fight.moveCamera!.SceneObject.GetComponent<CameraShake>()!.IsShaking);
        Assert.False(dim.SceneObject.ActiveInHierarchy);
        game.Host.RunSeconds(ComboView.HoldSeconds + 0.1f);
        Assert.Equal("", game.Host.LabelText(PanelNames.Fight, "ComboFinish"));
    }
}
