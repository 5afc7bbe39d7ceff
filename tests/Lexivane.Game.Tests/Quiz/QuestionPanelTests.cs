/*
 * Follows single questions from the choice of their kind to the stored answer and the reveal, by
 * pressing the keys and buttons a player has. The constructor sets only the lineup; each test
 * first puts its word records, settings or speech host in place and then calls Start, because the
 * battle's questions depend on them. Question waits for the next question on offer, and stored
 * answers are read newest first. The asked word is the first entry of the panel's words, while the
 * right index says which button carries it. Later tests cover the combo's end and a second battle
 * played on the same panel.
 */
using Lexivane.Game.Records;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;

using Lexivane.Game.Screens;
using Lexivane.Game.Speech;
using Lexivane.Game.Tests.Battle;
using Lexivane.Tests.Shared;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.Quiz;

/// <summary>The quiz panel played as a learner would: the four kinds, "不会", "点错了", holding the reveal, and the time bar.</summary>
public sealed class QuestionPanelTests : IDisposable
{
    private readonly BattleGame game = new();

    public QuestionPanelTests()
    {
        game.Lineup((3, 30), (0, 30), (1, 30));
    }

    public void Dispose()
    {
        game.Dispose();
    }

    private FightPanelSystem Panel => game.Panel;

    private void Start(string checkpoint = "test")
    {
        // The checkpoint's id matters beyond naming the battle: the tests for words in learning
        // get a different kind of question from a different id.
        var made = game.Made(waves: 99, level: 0, min: 1, max: 2, pool: [("slime", 2, 10)]);
        made.Id = checkpoint;
        game.Start(made);
    }

    private void Question() => Assert.True(game.RunUntilQuestion());

    private string Label(string widget) => game.Host.LabelText(PanelNames.Fight, widget);

    private List<string> Captions() => Enumerable.Range(1, 4).Select(i => Label("Answer" + i)).ToList();

    // The table's first word, studied so well and so long ago that it is due and has earned harder kinds.
    private WordBase KnownWord(float stability, WordState state = WordState.Review)
    {
        // Call this before Start. The record fell due an hour ago, so the word is ready to be
        // asked, and its last review lies as many whole days back as its stability, 1.4 giving one
        // day. In the tests below a reviewed word gets Chinese to English at stability 4,
        // listening at 10 and spelling at 30.
        var store = LoadData.Instance;
        var first = store.wordStudio!.Query().OrderBy(w => w.Id).First();
        store.wordRevise!.Insert(new PlayerWordDataSQL
        {
            Id = first.Id,
            NextShow = DateTime.UtcNow.AddHours(-1),
            Elapsed = DateTime.UtcNow.AddDays(-(int)stability),
            Difficulty = 5,
            Stability = stability,
            WordState = state,
        });
        // Needed after the direct insert, so that the store's word list takes the new record into
        // account.
        store.UpdateWordList();
        return first;
    }

    [Fact]
    public void A_known_word_is_asked_chinese_to_english_with_english_options()
    {
        var known = KnownWord(4);
        Start();
        Question();
        Assert.Equal(QuestionKind.ChineseToEnglish, Panel.kind);
        Assert.Equal(OptionText.Meaning(known), Label("Word_Use"));
        Assert.Equal(known.word, Captions()[Panel.rightIndex]);
        // English answers are drawn in the words' face, where "I" and "l" differ.
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal(TextFace.Word, game.Host.Widget(PanelNames.Fight, "Answer" + i).GetComponentInChildren<Label>()!.Face));
        // Digit keys follow the buttons from left to right, so adding the zero-based right index
        // to the first digit key gives the right answer's key.
        game.Host.Press(Key.Digit1 + Panel.rightIndex);
        var answer = game.Answers()[0];
        Assert.Equal((true, QuestionKind.ChineseToEnglish), (answer.Right, answer.Kind));
        // The reveal names the word.
        Assert.Equal(known.word, Label("Word_Use"));
    }

    /// <summary>
    /// Record and stability are the same in both cases; only the checkpoint differs, so the harder
    /// kind comes from the map.
    /// </summary>
    [Theory]
    [InlineData("plains_3", QuestionKind.EnglishToChinese)]
    [InlineData("peaks_3", QuestionKind.ChineseToEnglish)]
    public void The_second_map_asks_a_word_in_learning_a_harder_kind_first(string checkpoint, QuestionKind expected)
    {
        KnownWord(1.4f, WordState.Learning);
        Start(checkpoint);
        Question();
        Assert.Equal(expected, Panel.kind);
    }

    [Fact]
    public void A_well_known_word_is_spelt_with_letters_backspace_and_enter_on_its_own_longer_time()
    {
        var known = KnownWord(30);
        Start();
        Question();
        Assert.Equal(QuestionKind.Spelling, Panel.kind);
        // Spelling has 15 seconds where a plain question has 6.
        Assert.Equal(15f, Panel.duration);
        Assert.Equal(OptionText.Meaning(known), Label("Word_Use"));
        Assert.Equal(known.word.Length + " 个字母", Label("Letters_Use"));
        Assert.False(HeadlessHost.IsVisible(game.Host.Widget(PanelNames.Fight, "Answer1")));

        // The X is typed only to be deleted: if Backspace failed, the letters compared below would
        // start with it.
        game.Host.Press(Key.X);
        game.Host.Press(Key.Backspace);
        // Maps a letter to its key by its distance from 'a', so 'c' is two keys after A. This
        // holds only for words made of the letters a to z.
        foreach (var c in known.word) game.Host.Press(Key.A + (char.ToLowerInvariant(c) - 'a'));
        Assert.Equal(string.Join(" ", known.word.ToLowerInvariant().ToCharArray()), Label("Spell_Use"));
        game.Host.Press(Key.Enter);

        var answer = game.Answers()[0];
        Assert.Equal((true, QuestionKind.Spelling), (answer.Right, answer.Kind));
        Assert.Equal(FightPanelSystem.RightText, Label("AnswerImageText_Use"));
    }

    [Fact]
    public void A_misspelling_is_wrong_shows_what_was_typed_and_can_be_marked_a_slip()
    {
        KnownWord(30);
        Start();
        Question();
        game.Host.Press(Key.Q);
        game.Host.Press(Key.Enter);
        Assert.False(game.Answers()[0].Right);
        Assert.Equal("你拼的是 q", Label("Picked_Use"));
        // During spelling Backspace deletes a letter; once the reveal is up the same key marks the
        // answer as a slip.
        game.Host.Press(Key.Backspace);
        Assert.True(game.Answers()[0].Slip);
    }

    [Fact]
    public void A_listening_question_speaks_the_word_without_showing_it_and_space_speaks_again()
    {
        // A speech host on this machine: a voice that answers, and a record of every word it was asked.
        using var server = new LocalHttpServer(_ => new(200, "audio/wav", [1, 2, 3]));
        // The host has to be saved before the battle starts, so that the first question already
        // speaks through it.
        SpeechSettings.SaveHost(game.DataPath, server.Host);
        var known = KnownWord(10);
        Start();
        Question();
        Assert.Equal(QuestionKind.Listening, Panel.kind);
        Assert.Equal(FightPanelSystem.ListeningPrompt, Label("Word_Use"));
        Assert.Equal(OptionText.Meaning(known), Captions()[Panel.rightIndex]);
        game.Host.Press(Key.Space);
        // One request comes from the question itself and one from Space. They arrive over HTTP,
        // outside the game's own clock, so the test waits for them instead of counting frames.
        Assert.True(game.Host.RunUntil(() => server.Requests.Count >= 2, TimeSpan.FromSeconds(10)));
        // The word travels percent-encoded at the end of the query, and each request must ask for
        // the same word.
        Assert.All(server.Requests, r => Assert.EndsWith("text=" + Uri.EscapeDataString(known.word), r.PathAndQuery));

        game.Host.Press(Key.Digit1 + Panel.rightIndex);
        Assert.Equal(known.word, Label("Word_Use"));
        Assert.Equal(QuestionKind.Listening, game.Answers()[0].Kind);
    }

    [Fact]
    public void With_speech_off_a_word_that_earned_listening_gets_another_kind()
    {
        // Stability 10 earns listening in the test above; without speech the same word falls back
        // to Chinese to English.
        GameSettings.SpeechOn.Value = false;
        KnownWord(10);
        Start();
        Question();
        Assert.Equal(QuestionKind.ChineseToEnglish, Panel.kind);
    }

    [Fact]
    public void The_longest_meaning_and_example_of_the_tables_stay_inside_the_reveal()
    {
        var all = LoadData.Instance.wordList!.GetCollectionNames()
            .SelectMany(t => LoadData.Instance.wordList.GetCollection<WordBase>(t).FindAll()).ToList();
        var meaning = all.MaxBy(w => w.translation.Length)!;
        // Examples containing an underscore are passed over, so the sentence measured here is one
        // without a blank.
        var example = all.Where(w => !w.exampleSentence.Contains('_')).MaxBy(w => w.exampleSentence.Length)!;
        Start();
        Question();
        // Replaces the asked word with a made-up one that joins the longest meaning to the longest
        // example, which may come from two different words. The reveal reads the first entry, so
        // this must happen before it opens.
        Panel.wordBases[0] = new WordBase
        {
            word = meaning.word, translation = meaning.translation, US_PS = meaning.US_PS, UK_PS = meaning.UK_PS,
            exampleSentence = example.exampleSentence, exampleTranslation = example.exampleTranslation,
        };
        // Opens the reveal directly as a wrong answer; the time run afterwards lets it be laid out
        // and drawn.
        Panel.OnClose(false);
        game.Host.RunSeconds(0.4f);

        var measure = game.Host.World.TextMeasurer;
        foreach (var widget in new[] { "WordText_Use", "Sentence_Use", "SentenceChinese_Use" })
        {
            var target = game.Host.Widget(PanelNames.Fight, widget);
            var rect = RectTransform.RectOf(target);
            var text = target.GetComponent<TextGraphic>()!.Text;
            Assert.True(text.Length > 20, widget);
            // Collects the drawn lines that begin inside the widget and whose text is part of it.
            // Joined without spaces they must equal the full text, so nothing may be cut off.
            var lines = game.Host.LastFrame.Commands.OfType<TextCommand>()
                .Where(t => t.Text.Trim().Length > 0 && text.Contains(t.Text.Trim()) && rect.Contains(t.X + 1, t.Y + 1)).ToList();
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines.Select(l => l.Text)).Replace(" ", ""));
            // The right edge is checked by adding up the advance of each rune at the line's size,
            // since a draw command gives only its starting point. One unit of rounding is allowed
            // on each side.
            Assert.All(lines, l => Assert.True(l.Y + l.Size <= rect.Bottom + 1 && l.X + l.Text.EnumerateRunes().Sum(r => measure.Advance(r.Value, l.Size)) <= rect.Right + 1,
                $"{widget}: '{l.Text}' spills out"));
        }
    }

    [Fact]
    public void Dont_know_is_a_stored_failure_with_its_seconds_a_weak_strike_and_an_immediate_reveal()
    {
        Start();
        Question();
        game.Host.RunSeconds(2f);
        // Digit 0 gives up on the question. Unlike a timeout, which stores zero seconds, it keeps
        // the time spent.
        game.Host.Press(Key.Digit0);
        Assert.True(Panel.IsRevealing);
        var answer = game.Answers()[0];
        Assert.False(answer.Right);
        Assert.InRange(answer.Seconds, 2f, 2.2f);
        Assert.Equal(0, game.Fight.attackNumber);
        Assert.Equal(FightPanelSystem.WrongText, Label("AnswerImageText_Use"));
        Assert.Equal("", Label("Picked_Use"));
        // Not knowing is no slip of the hand.
        game.Host.Press(Key.Backspace);
        Assert.False(game.Answers()[0].Right);
    }

    [Fact]
    public void A_wrong_pick_shows_what_it_meant_and_one_slip_a_battle_stores_it_as_right()
    {
        Start();
        Question();
        // The button after the right one, wrapping from the last to the first: right index 3 gives
        // 0.
        var wrong = (Panel.rightIndex + 1) % 4;
        // Turns the panel's words, right one first, into the order on the buttons. With right
        // index 1 that is second, first, third, fourth, so the wrong button 2 holds the third
        // word. The full name is needed because Question alone means this class's method.
        var pickedWord = Lexivane.Game.Learning.Question.ButtonOrder(Panel.wordBases, Panel.rightIndex)[wrong]!;
        game.Host.RunSeconds(1f);
        game.Host.Press(Key.Digit1 + wrong);
        Assert.Equal("你选的 " + pickedWord.word + "：" + OptionText.Meaning(pickedWord), Label("Picked_Use"));
        Assert.Equal(pickedWord.Id, game.Answers()[0].Picked);
        Assert.True(HeadlessHost.IsVisible(game.Host.Widget(PanelNames.Fight, "Slip_Use")));

        game.Host.Click(PanelNames.Fight, "Slip_Use");
        // The slip changes the stored answer to right and keeps its seconds, here about one. It
        // also uses up the battle's single allowance.
        var slipped = game.Answers()[0];
        Assert.Equal((true, true), (slipped.Right, slipped.Slip));
        Assert.InRange(slipped.Seconds, 1f, 1.2f);
        Assert.Equal(FightPanelSystem.SlipText, Label("AnswerImageText_Use"));
        Assert.Equal(0, Panel.slipsLeft);
        // The battle's turn stood: the weak strike was made.
        Assert.Equal(0, game.Fight.attackNumber);

        Question();
        // A second wrong answer in the same battle: with no slip left, neither the button nor its
        // key may change it.
        game.Host.Press(Key.Digit1 + (Panel.rightIndex + 1) % 4);
        Assert.False(HeadlessHost.IsVisible(game.Host.Widget(PanelNames.Fight, "Slip_Use")));
        game.Host.Press(Key.Backspace);
        Assert.False(game.Answers()[0].Right);
    }

    [Fact]
    public void The_reveal_keys_press_their_buttons_so_they_click_like_the_mouse_and_a_hidden_one_does_nothing()
    {
        var effects = AudioManager.Instance.audioSource;
        // Clears the effect clip before pressing, so a name in the result comes from this key
        // press alone; null means that the key played nothing.
        string? Heard(Key key)
        {
            effects.Stop();
            effects.Clip = null;
            game.Host.Press(key);
            game.Host.RunFrame();
            return effects.Clip?.Name;
        }
        Start();
        Question();
        game.Host.Press(Key.Digit1 + (Panel.rightIndex + 1) % 4);
        game.Host.RunFrame();
        Assert.Equal(SoundNames.Click, Heard(Key.Backspace));
        Assert.True(game.Answers()[0].Slip);

        Question();
        // Kept now, because the panel's first word is replaced when another question comes.
        var asked = Panel.wordBases[0]!;
        game.Host.Press(Key.Digit1 + (Panel.rightIndex + 1) % 4);
        game.Host.RunFrame();
        // The one slip of the battle is spent: its button is away, and so is its key.
        Assert.Null(Heard(Key.Backspace));
        Assert.False(game.Answers()[0].Right);
        Assert.Equal(SoundNames.Click, Heard(Key.K));
        Assert.True(LoadData.Instance.IsKnown(asked.Id));

        Assert.Equal(SoundNames.Click, Heard(Key.Escape));
        Assert.True(ConfirmPanelSystem.IsOpen);
    }

    [Fact]
    public void The_reveal_says_when_the_word_comes_back_as_the_stored_answer_left_it()
    {
        Start();
        Question();
        var asked = Panel.wordBases[0]!;
        // A quick right answer to a new word: days away.
        game.Answer(right: true);
        var record = LoadData.Instance.GetFirstLearn(asked.Id)!;
        // Counts calendar days in local time, not spans of 24 hours: something due just after the
        // next midnight is one day away, however few hours that is. The stored time is UTC and
        // must be converted first.
        var days = (record.NextShow.ToLocalTime().Date - DateTime.Now.Date).Days;
        // Below two days the label uses the words for today and tomorrow, so the text with a
        // number needs at least two.
        Assert.True(days >= 2, $"{days} days");
        Assert.Equal($"下次复习：{days} 天后", Label("NextReview_Use"));
        // A word marked known is not asked again.
        game.Host.Press(Key.K);
        Assert.Equal("", Label("NextReview_Use"));

        Question();
        asked = Panel.wordBases[0]!;
        game.Answer(right: false);
        // A wrong answer brings the word back within the hour. Close to midnight that can already
        // be tomorrow, which is why both texts are accepted.
        Assert.True(LoadData.Instance.GetFirstLearn(asked.Id)!.NextShow < DateTime.UtcNow.AddHours(1));
        Assert.Contains(Label("NextReview_Use"), new[] { "下次复习：今天", "下次复习：明天" });
    }

    [Fact]
    public void H_holds_the_reveal_open_until_enter()
    {
        Start();
        Question();
        game.Host.Press(Key.Digit1 + Panel.rightIndex);
        game.Host.Press(Key.H);
        Assert.True(Panel.held);
        // Far longer than an ordinary reveal lasts, so only the hold can explain that it is still
        // open.
        game.Host.RunSeconds(8f);
        Assert.True(Panel.IsRevealing, "the next question came while the reveal was held");
        var answers = game.Answers().Count;
        game.Host.Press(Key.Enter);
        // Enter ends the hold and the reveal together. It must not count as an answer to the
        // question that follows, hence the count taken before it.
        Assert.False(Panel.IsRevealing);
        Question();
        Assert.Equal(answers, game.Answers().Count);
    }

    [Theory]
    [InlineData(10, 10f)]
    [InlineData(15, 15f)]
    public void The_time_bar_setting_sets_the_limit(int setting, float limit)
    {
        GameSettings.TimeBarSeconds.Value = setting;
        Start();
        Question();
        Assert.Equal(limit, Panel.duration);
    }

    [Fact]
    public void With_the_time_bar_off_nothing_times_out_and_the_seconds_are_still_counted()
    {
        // Zero turns the limit off but not the clock: 20 seconds pass, more than any limit used in
        // these tests, and they are still stored with the answer.
        GameSettings.TimeBarSeconds.Value = 0;
        Start();
        Question();
        game.Host.RunSeconds(20f);
        Assert.False(Panel.IsRevealing);
        game.Host.Press(Key.Digit1 + Panel.rightIndex);
        Assert.InRange(game.Answers()[0].Seconds, 20f, 20.2f);
    }

    [Fact]
    public void A_question_left_when_the_combo_runs_out_is_withdrawn_and_the_next_asks_another_word()
    {
        Start();
        for (var i = 0; i < 5; i++)
        {
            Question();
            game.Host.Press(Key.Digit1 + Panel.rightIndex);
        }
        Assert.True(Panel.Sustained);
        // Let the combo run out with a question on offer.
        Assert.True(game.Host.RunUntil(() => !Panel.Sustained));
        // The withdrawn question's word is still in the panel's list although its label is empty,
        // so it can be compared with the next one. Nothing is stored for it.
        var left = Panel.wordBases[0]!;
        var saved = game.Answers().Count;
        Assert.Equal(FightPanelSystem.ComboOverText, Label("AnswerImageText_Use"));
        Assert.Equal("", Label("Word_Use"));

        Question();
        Assert.Equal(saved, game.Answers().Count);
        Assert.NotEqual(left.Id, Panel.wordBases[0]!.Id);
        // The combo ran on a duration of its own; the next plain question must be back at 6
        // seconds.
        Assert.Equal(6f, Panel.duration);
    }

    [Fact]
    public void Every_question_of_a_combo_takes_one_answer_and_asks_a_new_word()
    {
        Start();
        for (var i = 0; i < 5; i++)
        {
            Question();
            game.Host.Press(Key.Digit1 + Panel.rightIndex);
        }
        Assert.True(Panel.Sustained);
        var asked = new List<string>();
        while (Panel.Sustained && asked.Count < 6)
        {
            // Waits for either the combo's end or a question that is on offer with its word set.
            // The loop stops after six questions or when the combo runs out, whichever comes
            // first.
            if (!game.Host.RunUntil(() => !Panel.Sustained || !Panel.IsRevealing && Panel.wordBases[0] != null)) break;
            if (!Panel.Sustained) break;
            asked.Add(Panel.wordBases[0]!.word);
            var before = game.Answers().Count;
            game.Host.Press(Key.Digit1 + Panel.rightIndex);
            // A second click on the same question, before the next one comes, is no answer.
            game.Host.Click(PanelNames.Fight, "Answer" + (Panel.rightIndex + 1));
            game.Host.Press(Key.Digit1 + (Panel.rightIndex + 1) % 4);
            Assert.Equal(before + 1, game.Answers().Count);
        }
        Assert.True(asked.Count >= 3);
        // Compares neighbours only: a word may return later in the combo, but not directly after
        // itself.
        for (var i = 1; i < asked.Count; i++) Assert.NotEqual(asked[i - 1], asked[i]);
    }

    [Fact]
    public void A_retreat_during_a_combo_leaves_the_next_battle_its_full_time_and_limit()
    {
        Start();
        for (var i = 0; i < 5; i++)
        {
            Question();
            game.Host.Press(Key.Digit1 + Panel.rightIndex);
        }
        Assert.True(Panel.Sustained);
        // Lets the combo's clock run on, so that time, duration and combo state all differ from
        // those of a fresh question when the battle is left.
        game.Host.RunSeconds(3f);
        game.Host.Click(PanelNames.Fight, "Retreat_Use");
        // Retreat asks for confirmation, and Enter gives it. The settlement screen must have
        // appeared and been closed before the next battle starts.
        game.Host.Press(Key.Enter);
        Assert.True(game.Host.RunUntil(() => game.Shows(PanelNames.Settlement)));
        UIManager.Instance.ShowHidePlane(PanelNames.Settlement, CanvasState.close);

        Start();
        Question();
        // The second battle uses the panel again, so the limit, the elapsed time and the combo
        // flag must each have been reset.
        Assert.Equal(6f, Panel.duration);
        Assert.InRange(Panel.time, 0f, 0.1f);
        Assert.False(Panel.Sustained);
    }
}
