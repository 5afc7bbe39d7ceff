/*
 * Plays battles to their end and compares the settlement panel with the answers stored in the log.
 * Each test creates its own game, answers right, wrong or not at all, and reads the outcome twice:
 * from the panel's report object and from the texts on the widgets. The stored answers serve as
 * the reference for the counts, and the panel must agree with them. The last test calls the rule
 * for the defeat text directly, without a battle.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Screens;

namespace Lexivane.Game.Tests.Battle;

/// <summary>What the settlement reports of a battle: its figures and words against the answers stored, and why a defeat was one.</summary>
public sealed class SettlementReportTests
{
    /// <summary>
    /// Goes through the UIManager singleton, so it works once a game has been created and the
    /// settlement panel registered.
    /// </summary>
    private static SettlementPanelSystem Settlement => (SettlementPanelSystem)UIManager.Instance.GetPanle(PanelNames.Settlement)!;

    /// <summary>
    /// Row widgets are named Word0, Word1 and so on in the order of the report, so index i here
    /// matches Words[i].
    /// </summary>
    private static string Row(BattleGame game, int i, string child) =>
        game.Host.Widget(PanelNames.Settlement, "Word" + i).FindDescendant(child)!.GetComponent<TextGraphic>()!.VisibleText;

    /// <summary>Answers right, then wrong, then right again, … until the battle ends.</summary>
    private static void PlayAlternating(BattleGame game)
    {
        var right = true;
        // A limit in real time, not game time: if the battle never ends, the test fails after a
        // minute instead of looping on.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!game.Shows(PanelNames.Settlement))
        {
            Assert.True(DateTime.UtcNow < deadline, "the battle did not end");
            Assert.True(game.RunUntilQuestion());
            // The battle can end while the next question is awaited. There is then nothing to
            // answer, so the loop must stop before Answer is called.
            if (game.Shows(PanelNames.Settlement)) break;
            game.Answer(right);
            right = !right;
        }
    }

    [Fact]
    public void A_lost_battle_lists_its_words_as_stored_missed_first_with_figures_and_the_level_gap_as_its_reason()
    {
        using var game = new BattleGame();
        game.Lineup((3, 1));
        // Two goblins six levels up: a lucky dodge or two cannot turn it into a win.
        game.Start(game.Made(waves: 1, level: 6, min: 3, max: 4, pool: [("goblin", 2, 10)]));
        PlayAlternating(game);
        Assert.False(game.Fight.gameSettlement!.gameState);

        var stored = game.Answers();
        Assert.NotEmpty(stored);
        // The log has one entry per answer and the report one row per word, so the answers are
        // grouped by word before the two are compared.
        var byWord = stored.GroupBy(a => a.WordId).ToDictionary(g => g.Key, g => g.ToList());
        var rows = Settlement.report.Words;
        Assert.Equal(byWord.Keys.OrderBy(k => k), rows.Select(r => r.Word.Id).OrderBy(k => k));
        foreach (var row in rows)
        {
            var answers = byWord[row.Word.Id];
            // Missed means at least one wrong answer, even if the word was also answered
            // correctly. New is expected to be true throughout, because this game has no earlier
            // answers.
            Assert.Equal((answers.Count, answers.Count(a => a.Right), answers.Any(a => !a.Right), true), (row.Asked, row.Right, row.Missed, row.New));
        }
        // Missed words lead the list, and each row shows the word, its whole meaning and how it went.
        Assert.Equal(rows.OrderBy(r => r.Missed ? 0 : 1).Select(r => r.Word.Id), rows.Select(r => r.Word.Id));
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(rows[i].Word.word, Row(game, i, "Word"));
            Assert.Equal(rows[i].Word.translation, Row(game, i, "Meaning"));
            Assert.StartsWith(rows[i].Missed ? "答错" : "答对", Row(game, i, "Verdict"));
        }

        // The percentage is cut, not rounded: 2 right out of 3 gives 66%. Since each word here is
        // new, the count of new words equals the number of rows.
        var right = stored.Count(a => a.Right);
        Assert.Equal($"答题 {stored.Count} 道 · 答对 {right} 道 · 正确率 {right * 100 / stored.Count}% · 新词 {rows.Count} 个",
            game.Host.LabelText(PanelNames.Settlement, "Summary"));
        Assert.Equal("敌人等级 6，英雄最高 1 级：先升级或换阵容", game.Host.LabelText(PanelNames.Settlement, "Reason"));
        // Nothing dropped: no loot heading, and no "nothing dropped" line in place of the reason.
        Assert.False(HeadlessHost.IsVisible(game.Host.Widget(PanelNames.Settlement, "LootSection")));
        Assert.False(HeadlessHost.IsVisible(game.Host.Widget(PanelNames.Settlement, "NoLoot")));

        // The speak button of a row speaks that word and nothing breaks.
        game.Host.ClickAt(HeadlessHost.Center(game.Host.Widget(PanelNames.Settlement, "Word0").FindDescendant("Speak")!));
        game.Host.RunFrames(3);
    }

    [Fact]
    public void A_second_battle_lists_only_its_own_answers_and_words_met_before_are_not_new()
    {
        using var game = new BattleGame();
        game.Lineup((3, 30));
        game.Start(game.Made(waves: 1));
        game.PlayUntilSettlement(right: true);
        // The log keeps growing from battle to battle, so the ids seen so far are needed to pick
        // out the second battle's answers. The word ids tell later which words had already been
        // met.
        var first = game.Answers().Select(a => a.Id).ToHashSet();
        var firstWords = game.Answers().Select(a => a.WordId).ToHashSet();
        Assert.True(game.Fight.gameSettlement!.gameState);
        // A won battle has no reason line, so its text must be empty.
        Assert.Equal("", game.Host.LabelText(PanelNames.Settlement, "Reason"));

        // The second battle retreats after two answers.
        UIManager.Instance.ShowHidePlane(PanelNames.Settlement, CanvasState.close);
        game.Start(game.Made(waves: 9));
        for (var i = 0; i < 2; i++)
        {
            Assert.True(game.RunUntilQuestion());
            // The answers fade in over a few frames; a press before they show is not taken.
            game.Host.RunFrames(3);
            game.Answer(right: false);
        }
        // Retreating takes two clicks: the button opens the confirm dialog, and confirming there
        // ends the battle and shows the settlement.
        game.Host.Click(PanelNames.Fight, "Retreat_Use");
        game.Host.Click(ConfirmPanelSystem.PanelName, "Confirm_Use");
        Assert.True(game.Shows(PanelNames.Settlement));

        var second = game.Answers().Where(a => !first.Contains(a.Id)).ToList();
        Assert.Equal(2, second.Count);
        var rows = Settlement.report.Words;
        // Distinct is needed because the same word may be asked twice, which gives two answers but
        // one row.
        Assert.Equal(second.Select(a => a.WordId).Distinct().OrderBy(k => k), rows.Select(r => r.Word.Id).OrderBy(k => k));
        // A row is new exactly when its word has no answer from the first battle. Being asked
        // twice within the second battle does not change that.
        Assert.All(rows, r => Assert.Equal(firstWords.Contains(r.Word.Id), !r.New));
        Assert.Equal("本场主动撤退", game.Host.LabelText(PanelNames.Settlement, "Reason"));
    }

    [Fact]
    public void A_missed_word_says_what_was_given_a_wrong_pick_a_timeout_or_dont_know_and_a_right_one_says_nothing()
    {
        using var game = new BattleGame();
        game.Lineup((3, 30));
        game.Start(game.Made(waves: 9));
        // Maps each asked word to the line its row should show. The four questions must ask
        // different words, or a later entry would replace an earlier one.
        var expected = new Dictionary<LiteDB.ObjectId, string>();

        Assert.True(game.RunUntilQuestion());
        game.Host.RunFrames(3);
        // The button after the right one, wrapping from 3 to 0, is always a wrong pick.
        var wrong = (game.Panel.rightIndex + 1) % 4;
        // wordBases holds the asked word first, while the buttons show the words in another order.
        // ButtonOrder gives that order, so picked is the word actually on the button to be
        // pressed.
        var picked = Question.ButtonOrder(game.Panel.wordBases, game.Panel.rightIndex)[wrong]!;
        expected[game.Panel.wordBases[0]!.Id] = "你选的 " + picked.word + "：" + OptionText.Meaning(picked);
        // Buttons are numbered from 1, so index 0 is Answer1.
        game.Host.Click(PanelNames.Fight, "Answer" + (wrong + 1));

        Assert.True(game.RunUntilQuestion());
        expected[game.Panel.wordBases[0]!.Id] = "超时未答";
        // No button is pressed here, so the reveal can start only when the time runs out.
        Assert.True(game.Host.RunUntil(() => game.Panel.IsRevealing));

        Assert.True(game.RunUntilQuestion());
        game.Host.RunFrames(3);
        expected[game.Panel.wordBases[0]!.Id] = "选了不会";
        game.Host.Click(PanelNames.Fight, "DontKnow_Use");

        Assert.True(game.RunUntilQuestion());
        game.Host.RunFrames(3);
        expected[game.Panel.wordBases[0]!.Id] = "";
        game.Answer(right: true);

        game.Host.Click(PanelNames.Fight, "Retreat_Use");
        game.Host.Click(ConfirmPanelSystem.PanelName, "Confirm_Use");
        Assert.True(game.Shows(PanelNames.Settlement));

        var rows = Settlement.report.Words;
        Assert.Equal(expected.Keys.OrderBy(k => k), rows.Select(r => r.Word.Id).OrderBy(k => k));
        for (var i = 0; i < rows.Count; i++)
        {
            var given = game.Host.Widget(PanelNames.Settlement, "Word" + i).FindDescendant("Given")!;
            Assert.Equal(expected[rows[i].Word.Id], given.GetComponent<TextGraphic>()!.Text);
            // A row with nothing to say hides the line altogether instead of leaving an empty one
            // visible.
            Assert.Equal(expected[rows[i].Word.Id].Length > 0, HeadlessHost.IsVisible(given));
        }
        // What was given is read back from the answer log, not kept by the panel.
        var stored = game.Answers().ToDictionary(a => a.WordId);
        // The stored entries are found through the expected texts. The log must hold the picked
        // word's id for a wrong pick, and a separate kind of wrong answer for a timeout and for
        // the button that admits not knowing.
        Assert.Equal(picked.Id, stored[expected.Single(e => e.Value.StartsWith("你选的")).Key].Picked);
        Assert.Equal(WrongAnswer.TimedOut, stored[expected.Single(e => e.Value == "超时未答").Key].Wrong);
        Assert.Equal(WrongAnswer.DontKnow, stored[expected.Single(e => e.Value == "选了不会").Key].Wrong);
        // The rows with a line of what was given are taller, so it does not cover the next row.
        var first = RectTransform.RectOf(game.Host.Widget(PanelNames.Settlement, "Word0"));
        // Missed words come first, so of the four rows the last, Word3, is the one answered
        // correctly and has no extra line, while Word0 has one.
        var last = RectTransform.RectOf(game.Host.Widget(PanelNames.Settlement, "Word3"));
        Assert.True(first.Height > last.Height);
    }

    /// <summary>
    /// One case for each reason. The first has a level gap with 8 of 10 right; the second has no
    /// gap but 40% right; the third has neither problem and falls back to the lineup advice. The
    /// last has both a gap of 8 levels and 20% right, yet reports the retreat, so a retreat takes
    /// precedence over both.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 1, 10, 8, "敌人等级 6，英雄最高 1 级：先升级或换阵容")]
    [InlineData(false, 3, 5, 10, 4, "正确率 40%：答错时英雄只能轻击，先复习错词再来")]
    [InlineData(false, 3, 5, 10, 9, "阵容还不够强：给英雄分配属性点，或换一个阵容再来")]
    [InlineData(true, 9, 1, 10, 2, "本场主动撤退")]
    public void A_defeat_names_one_thing_to_change(bool retreated, int enemy, int hero, int answers, int right, string reason)
    {
        // The word list is left empty because the reason is expected from the totals alone.
        var report = new BattleReport(answers, right, []);
        var result = new Lexivane.Game.Battle.Fight.GameSettlement(0, []) { retreated = retreated };
        Assert.Equal(reason, SettlementPanelSystem.DefeatReason(result, enemy, hero, report));
    }
}
