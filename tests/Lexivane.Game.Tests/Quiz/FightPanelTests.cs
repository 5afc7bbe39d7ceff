/*
 * Plays the quiz through a running battle and checks what reaches the answer store, the combo
 * state and the hero's strike. Each test waits for a question, answers it or lets it time out,
 * then reads the saved answers, which come newest first. Panel fields are set directly only where
 * a test needs chosen words or a chosen answer position. The last class starts from prepared
 * review records instead, and follows the word chosen by the study store until it appears on the
 * panel.
 */
using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.Battle;

namespace Lexivane.Game.Tests.Quiz;

/// <summary>The quiz panel in a running battle: the answers saved, the combo, and what must not count as an answer.</summary>
public sealed class FightPanelTests : IDisposable
{
    private readonly BattleGame game = new();

    public FightPanelTests()
    {
        // Sturdy heroes against wave after wave of slimes: the battle outlasts every test.
        game.Lineup((3, 30), (0, 30), (1, 30));
        game.Start(game.Made(waves: 99, level: 0, min: 1, max: 2, pool: [("slime", 2, 10)]));
    }

    public void Dispose() => game.Dispose();

    private FightPanelSystem Panel => game.Panel;

    private void Question() => Assert.True(game.RunUntilQuestion());

    /// <summary>
    /// Needs a question on offer: if a reveal is already up, the condition holds without any time
    /// running out.
    /// </summary>
    private void TimeOut() => Assert.True(game.Host.RunUntil(() => Panel.IsRevealing));

    /// <summary>
    /// Counts how often the panel's clock handler is subscribed to the shared update event. A
    /// delegate with no subscribers is null, hence the zero. Two subscriptions would run the
    /// handler twice per update.
    /// </summary>
    private int Timers() => EventCenter.Instance.updataAction?.GetInvocationList().Count(d => d.Method.Name == nameof(FightPanelSystem.AddTimeChange)) ?? 0;

    /// <summary>
    /// The first word of the array is the asked one. The others fill the remaining buttons in
    /// order: with index 1, w0 goes to the second button and w1 moves up to the first.
    /// </summary>
    [Theory]
    [InlineData(0, "w0 w1 w2 w3")]
    [InlineData(1, "w1 w0 w2 w3")]
    [InlineData(3, "w1 w2 w3 w0")]
    public void The_right_answer_sits_at_its_index_and_the_distractors_keep_their_order(int rightIndex, string expected)
    {
        // On a question on offer, so the answers are on screen and no question comes in between.
        Question();
        var words = Enumerable.Range(0, 4).Select(i => new WordBase { word = "word" + i, translation = "w" + i }).ToArray();
        Panel.rightIndex = rightIndex;
        Panel.FisrtLeven(words);
        var shown = Enumerable.Range(1, 4).Select(i => game.Host.LabelText(PanelNames.Fight, "Answer" + i));
        Assert.Equal(expected, string.Join(" ", shown));
        Assert.Equal("word0", game.Host.LabelText(PanelNames.Fight, "Word_Use"));
    }

    [Fact]
    public void The_longest_translations_of_the_tables_fit_inside_their_buttons()
    {
        // Gathers the words of all collections and keeps the four with the longest translations,
        // so each button gets an extreme caption at once.
        var longest = LoadData.Instance.wordList!.GetCollectionNames()
            .SelectMany(t => LoadData.Instance.wordList.GetCollection<WordBase>(t).FindAll())
            .OrderByDescending(w => w.translation.Length).Take(4).ToArray();
        // Guards the test itself: with short translations the layout checks below would pass
        // without proving anything.
        Assert.True(longest[0].translation.Length > 40);
        // The answers show once a question is on offer.
        Question();
        Panel.rightIndex = 0;
        Panel.FisrtLeven(longest);
        game.Host.RunSeconds(0.3f);

        for (var i = 1; i <= 4; i++)
        {
            var button = RectTransform.RectOf(game.Host.Widget(PanelNames.Fight, "Answer" + i));
            var caption = game.Host.Widget(PanelNames.Fight, "Answer" + i).GetChild(0).GetComponent<Label>()!;
            // A caption may be drawn as several text commands, one per wrapped line. A command
            // belongs to this button if its text occurs in the caption and it starts inside the
            // button's rectangle.
            var lines = game.Host.LastFrame.Commands.OfType<TextCommand>().Where(t => caption.Text.Contains(t.Text.Trim()) && t.Text.Trim().Length > 0
                && button.Contains(t.X + 1, t.Y + 1)).ToList();
            Assert.NotEmpty(lines);
            // Joined again, the lines must give the whole caption, so a cut or missing line fails
            // here. Spaces are dropped from both sides because wrapping may swallow them at a
            // break.
            Assert.Equal(caption.Text.Replace(" ", ""), string.Concat(lines.Select(l => l.Text)).Replace(" ", ""));
            Assert.All(lines, l => Assert.True(l.Y + l.Size <= button.Bottom + 1 && l.X >= button.Left, $"'{l.Text}' runs out of its button"));
        }
    }

    [Fact]
    public void Answers_are_saved_with_the_seconds_of_their_own_question_and_a_timeout_with_none()
    {
        Question();
        game.Host.RunSeconds(1.5f);
        game.Answer(right: true);
        // Index 0 is the latest answer, so each check below reads the question just finished.
        var first = game.Answers()[0];
        Assert.True(first.Right);
        Assert.InRange(first.Seconds, 1.5f, 1.7f);

        Question();
        game.Host.RunSeconds(2.5f);
        game.Answer(right: false);
        Assert.False(game.Answers()[0].Right);

        // The wrong answer cost its weak strike, not the next question's time: that starts full.
        Question();
        Assert.InRange(Panel.time, 0f, 0.1f);
        game.Host.RunSeconds(1f);
        game.Answer(right: true);
        Assert.InRange(game.Answers()[0].Seconds, 1f, 1.2f);

        Question();
        var shownAt = game.Host.World.Clock.GameTime;
        TimeOut();
        // The limit is 6 seconds; the margin allows for whole frames and for the moment between
        // the question appearing and this reading of the clock.
        Assert.InRange(game.Host.World.Clock.GameTime - shownAt, 5.9f, 6.3f);
        var timeout = game.Answers()[0];
        // A timeout is stored as wrong with zero seconds, not with the six that passed, which
        // tells it apart from a wrong pick.
        Assert.Equal((0f, false), (timeout.Seconds, timeout.Right));
        Assert.Equal(" 错误", game.Host.LabelText(PanelNames.Fight, "AnswerImageText_Use"));
    }

    /// <summary>
    /// R is right, W wrong, T a timeout. A timeout does not break the run, so RRRRTR still reaches
    /// five. A wrong answer starts it over: RRRRWR ends on a run of one, RRWRRRR on four.
    /// </summary>
    [Theory]
    [InlineData("RRRRR", true)]
    [InlineData("RRRRTR", true)]
    [InlineData("RRRRWR", false)]
    [InlineData("RRWRRRR", false)]
    public void Five_right_answers_without_a_wrong_one_start_a_combo(string answers, bool combo)
    {
        foreach (var a in answers)
        {
            Question();
            if (a == 'T') TimeOut();
            else game.Answer(a == 'R');
        }
        Assert.Equal(combo, Panel.Sustained);
        // In a combo the moving camera's mask has only the combo layer's bit set. Outside it the
        // mask is -1, which is all bits and so all layers.
        Assert.Equal(combo ? 1 << FightCenter.SustainedLayer : -1, game.Fight.moveCamera!.CullingMask);
    }

    [Fact]
    public void A_combo_of_three_right_and_two_wrong_strikes_with_strength_four_by_the_highlighted_hero()
    {
        for (var i = 0; i < 5; i++)
        {
            Question();
            game.Answer(right: true);
        }
        Assert.True(Panel.Sustained);
        // Single also asserts that exactly one combatant stands on the combo layer. It must be the
        // hero next in line to attack, since that one makes the strike.
        var highlighted = game.Combatants().Single(r => r.SceneObject.Layer == FightCenter.SustainedLayer);
        Assert.Same(highlighted, game.Fight.playerRole!.PeekAttackRole());
        var before = game.Answers().Count;

        foreach (var right in new[] { true, false, true, false, true })
        {
            Assert.True(game.Host.RunUntil(() => !Panel.IsRevealing && Panel.Sustained));
            // Gives each answer a measurable time of its own; the range at the end of the test
            // relies on it.
            game.Host.RunSeconds(0.3f);
            game.Answer(right);
        }
        game.Host.RunFrame();
        // The count begins at one and only right answers add to it: 1 + 3 = 4. The two wrong ones
        // neither lower it nor end the combo.
        Assert.Equal("连击 ×4", game.Host.LabelText(PanelNames.Fight, "ComboCount_Use"));

        // The end of the combo alone is not enough to wait for: the strike's strength must have
        // been set too, and it equals the count.
        Assert.True(game.Host.RunUntil(() => !Panel.Sustained && game.Fight.attackNumber > 1));
        Assert.Equal(4, game.Fight.attackNumber);
        Assert.Same(highlighted, game.Fight.playerRole!.GetOnAttack());
        Assert.Equal(0, highlighted.SceneObject.Layer);
        Assert.Equal(-1, game.Fight.moveCamera!.CullingMask);

        // Takes the answers saved since the combo began and reverses them, as the store lists the
        // newest first, to compare them in the order given.
        var combo = game.Answers().Take(game.Answers().Count - before).Reverse().ToList();
        Assert.Equal([true, false, true, false, true], combo.Take(5).Select(a => a.Right));
        Assert.All(combo, a => Assert.InRange(a.Seconds, 0.2f, 1f));
    }

    [Fact]
    public void A_question_delayed_past_the_end_of_the_combo_does_nothing()
    {
        for (var i = 0; i < 5; i++)
        {
            Question();
            game.Answer(right: true);
        }
        // Answer the combo's questions as they come, the last one just before the combo runs out.
        while (Panel.Sustained)
        {
            Assert.True(game.Host.RunUntil(() => !Panel.Sustained || !Panel.IsRevealing));
            if (!Panel.Sustained) break;
            // Here duration less time is what remains of the combo. Answering with at most 0.45
            // seconds left puts the next question's half-second delay past the combo's end. The
            // wait also stops if a reveal comes up first.
            if (Panel.duration - Panel.time > 0.45f) game.Host.RunUntil(() => Panel.duration - Panel.time <= 0.45f || Panel.IsRevealing);
            if (!Panel.IsRevealing && Panel.Sustained) game.Answer(right: true);
        }
        var saved = game.Answers().Count;

        // The hero's combo strike and the enemy's reply take well over the half second of the delayed call.
        for (var frame = 0; frame < 60; frame++)
        {
            game.Host.RunFrame();
            // Checked on each frame, since a late question could add a second clock subscription
            // for a moment that a check at the end would miss.
            Assert.True(Timers() <= 1);
        }
        Assert.True(Panel.IsRevealing, "a question came before the attacks were over");
        Question();
        Assert.Equal(1, Timers());
        Assert.Equal(saved, game.Answers().Count);
    }

    [Fact]
    public void Clicks_and_keys_during_the_reveal_are_not_answers_but_keys_answer_a_question()
    {
        Question();
        game.Host.RunSeconds(1f);
        game.Answer(right: false);
        Assert.True(Panel.IsRevealing);
        // The clock still holds the answered question's time here, so the refusals below are
        // tested with a time that was not reset to zero.
        Assert.True(Panel.time > 0);
        var saved = game.Answers().Count;
        game.Host.Click(PanelNames.Fight, "Answer" + (Panel.rightIndex + 1));
        game.Host.Press(Key.Digit1 + Panel.rightIndex);
        Assert.Equal(saved, game.Answers().Count);

        Question();
        game.Host.Press(Key.Digit1 + Panel.rightIndex);
        Assert.Equal(saved + 1, game.Answers().Count);
        Assert.True(game.Answers()[0].Right);
        Assert.Equal("正确", game.Host.LabelText(PanelNames.Fight, "AnswerImageText_Use"));

        // Arrows pick an answer in the two-by-two grid; Enter gives it.
        Question();
        game.Host.Press(Key.Down);
        // Answers 0 and 1 form the upper row, 2 and 3 the lower. The first Down has selected 0, so
        // 1 is one step right, 2 one step down, and 3 both.
        foreach (var step in Panel.rightIndex switch { 0 => new Key[0], 1 => [Key.Right], 2 => [Key.Down], _ => [Key.Down, Key.Right] })
            game.Host.Press(step);
        Assert.Equal(Panel.rightIndex, Panel.selectedAnswer);
        Assert.True(HeadlessHost.IsVisible(game.Host.Widget(PanelNames.Fight, "Answer" + (Panel.rightIndex + 1)).FindDescendant("Selected")!));
        game.Host.Press(Key.Enter);
        Assert.Equal(saved + 2, game.Answers().Count);
        Assert.True(game.Answers()[0].Right);
    }

    [Fact]
    public void A_hidden_panel_takes_no_delayed_question()
    {
        Question();
        TimeOut();
        // Closes the panel while the reveal's delayed next question is still pending. The second
        // that follows is long enough for it to fall due.
        UIManager.Instance.ShowHidePlane(PanelNames.Fight, CanvasState.close);
        game.Host.RunSeconds(1f);
        Assert.Equal(0, Timers());
        Assert.Equal("", game.Host.LabelText(PanelNames.Fight, "Word_Use"));
    }
}

/// <summary>A table every word of which is studied and none due.</summary>
public sealed class NothingDueTests
{
    [Fact]
    public void With_nothing_due_and_nothing_new_the_word_reviewed_soonest_is_asked()
    {
        using var game = new BattleGame();
        var store = LoadData.Instance;
        var words = store.wordStudio!.Query().OrderBy(w => w.Id).ToList();
        var now = DateTime.UtcNow;
        // Taken from the middle of the list, so a choice that simply falls back on the first or
        // last word would not pass.
        var soonest = words[words.Count / 2];
        // Gives each studied word a record, so none counts as new. All fall due in the future: the
        // chosen one in an hour, the rest in two days.
        store.wordRevise!.InsertBulk(words.Select(w => new PlayerWordDataSQL
        {
            Id = w.Id,
            NextShow = w.Id == soonest.Id ? now.AddHours(1) : now.AddDays(2),
            Elapsed = now.AddDays(-1),
            Difficulty = 5,
            Stability = 1, // too little for a harder kind: asked English → Chinese
            WordState = WordState.Review,
        }));
        // The records went straight into the collection; the store's word list has to be refreshed
        // before a word is chosen from it.
        store.UpdateWordList();
        Assert.Equal(soonest.Id, store.ChooseWorld()[0]!.Id); // the word study asks it, whoever asks

        game.Lineup((3, 30));
        game.Start(game.Made(waves: 9));
        Assert.True(game.RunUntilQuestion());

        Assert.Equal(soonest.word, game.AskedWord);
        var shown = Enumerable.Range(1, 4).Select(i => game.Host.LabelText(PanelNames.Fight, "Answer" + i)).ToList();
        // The four options must be different words, even though no word is due or new to draw them
        // from.
        Assert.Equal(4, game.Panel.wordBases.Select(w => w!.Id).Distinct().Count());
        Assert.Contains(OptionText.Meaning(soonest), shown);
    }
}
