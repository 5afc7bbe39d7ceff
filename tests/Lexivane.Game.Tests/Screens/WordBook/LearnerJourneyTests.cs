/*
 * Follows a learner's choices from the screens into the stored data and back, in three classes:
 * mistakes and known words in battle, the word browser with its card, and the order of phonetics
 * on the reveal. The helpers at the top play a battle in a fixed order: start the checkpoint, wait
 * for a question, read the asked word, answer. The two longer tests close the game and open
 * another on the same folder, which proves that the data was stored and not just held in memory.
 */
using Lexivane.Game.Records;
using Lexivane.Engine;
using Lexivane.Game.Battle.Fight;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Learning;
using Lexivane.Game.Screens;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.Tests.Map;
using LiteDB;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Tests.Screens;

/// <summary>The learner's own steering played through the screens: a miss lands in the book and comes back in "复习错题"; K on the reveal retires a word.</summary>
public sealed class LearnerJourneyTests
{
    /// <summary>
    /// Runs frames until a question can be answered: no reveal showing, time left, a word on screen
    /// and the answer buttons fully faded in. It also returns at the settlement screen, where there
    /// is no question, so a battle that ends early does not hang the wait.
    /// </summary>
    private static void WaitForQuestion(MapGame g) =>
        Assert.True(g.Host.RunUntil(() => g.Shows(PanelNames.Settlement)
            || (!g.FightPanel.IsRevealing && g.FightPanel.time > 0 && g.Host.LabelText(PanelNames.Fight, "Word_Use").Length > 0
                && VisibilityGroup.EffectiveAlpha(g.Host.Widget(PanelNames.Fight, "Choose_Use")) >= 1)));

    private static WordBase Asked(MapGame g) => g.FightPanel.wordBases[0]!;

    /// <summary>
    /// A wrong answer is the button after the right one, wrapping round: with rightIndex 3 it is
    /// index 0, named Answer1, since the widgets count from 1.
    /// </summary>
    private static void Answer(MapGame g, bool right)
    {
        var index = right ? g.FightPanel.rightIndex : (g.FightPanel.rightIndex + 1) % 4;
        g.Host.Click(PanelNames.Fight, "Answer" + (index + 1));
    }

    /// <summary>
    /// Expects a lineup and a word table to be set already; it starts from the home screen, so it
    /// can be called again after a battle.
    /// </summary>
    private static void StartFirstCheckpoint(MapGame g)
    {
        g.Ui.ShowHidePlane(PanelNames.Home, CanvasState.open);
        g.Host.Click(PanelNames.Home, "Fight_Use");
        g.ClickCell(MapGame.First);
        g.Host.Click(PanelNames.Prepare, "StartGame_Use");
        Assert.True(g.Shows(PanelNames.Fight));
    }

    /// <summary>
    /// The words answered after the given id, which is itself left out. SettleAnswers is called
    /// first because the log is then read directly from the database collection.
    /// </summary>
    private static List<ObjectId> AnsweredSince(MapGame g, long afterId)
    {
        g.Data.SettleAnswers();
        return g.Data.userConnection!.GetCollection<AnswerLogSQL>(AnswerLogSQL.CollectionName).Find(a => a.Id > afterId).Select(a => a.WordId).ToList();
    }

    private static long LastAnswerId(MapGame g) => g.Data.LastAnswerId();

    [Fact]
    public void A_miss_is_found_in_the_book_and_asked_by_the_mistake_battle_and_a_word_marked_known_is_never_asked_again_also_after_a_restart()
    {
        using var folder = new TempFolder();
        // Declared outside the blocks because the second game must look for the same two words.
        WordBase missed, known;
        using (var g = new MapGame(folder.Path))
        {
            g.PutStrongLineup();
            g.ChooseWordTable();
            StartFirstCheckpoint(g);

            WaitForQuestion(g);
            missed = Asked(g);
            Answer(g, right: false);
            WaitForQuestion(g);
            known = Asked(g);
            Answer(g, right: true);
            // The K key belongs to the reveal, so the test first makes sure that the reveal is
            // showing; the message carries the state needed to understand a failure.
            Assert.True(g.FightPanel.IsRevealing, $"missed {missed.word} known {known.word} shown {g.Host.LabelText(PanelNames.Fight, "Word_Use")} time {g.FightPanel.time} right {g.FightPanel.rightIndex}");
            g.Host.Press(Key.K);
            Assert.Equal(FightPanelSystem.KnownText, g.Host.LabelText(PanelNames.Fight, "AnswerImageText_Use"));
            g.PlayUntilSettlement(right: true);
            g.Host.Click(PanelNames.Settlement, "BackHome_Use");

            g.Host.Click(PanelNames.Home, "Mistakes_Use");
            Assert.True(g.Shows(PanelNames.MistakeBook));
            Assert.StartsWith(missed.word, g.Host.LabelText(PanelNames.MistakeBook, "Row0Word_Use"));
            Assert.Equal(missed.translation, g.Host.LabelText(PanelNames.MistakeBook, "Row0Meaning_Use"));
            Assert.Equal("答错 1 次", g.Host.LabelText(PanelNames.MistakeBook, "Row0Misses_Use"));
            // The remaining questions were answered correctly, so the one miss is the only row.
            Assert.False(HeadlessHost.IsVisible(g.Host.Widget(PanelNames.MistakeBook, "Row1_Use")));

            // Marks the end of the log, so the check below sees the answers of the mistake battle
            // alone.
            var before = LastAnswerId(g);
            g.Host.Click(PanelNames.MistakeBook, "Review_Use");
            Assert.True(g.Shows(PanelNames.Fight));
            Assert.Equal(FightCenter.MistakeCheckpointName, FightCenter.Instance.checkData!.checkName);
            WaitForQuestion(g);
            Assert.Equal(missed.Id, Asked(g).Id);
            g.PlayUntilSettlement(right: true);
            // The book holds a single word, so the battle has to keep asking it until it ends.
            Assert.All(AnsweredSince(g, before), id => Assert.Equal(missed.Id, id));
            // A won mistake battle opens nothing on the map.
            Assert.Single(g.Records(0), r => r.State == 2);
            g.Host.Click(PanelNames.Settlement, "BackHome_Use");
        }

        using (var again = new MapGame(folder.Path))
        {
            Assert.True(again.Data.IsKnown(known.Id));
            // The right answers in the mistake battle did not take the word out of the book; that
            // is left to the learner.
            Assert.Equal([missed.Id], again.Data.MistakeBook().Select(e => e.Word.Id));
            var before = LastAnswerId(again);
            for (var battle = 0; battle < 2; battle++)
            {
                StartFirstCheckpoint(again);
                // The first battle is won and the second is answered wrongly throughout, so both
                // outcomes get a chance to bring the known word back.
                again.PlayUntilSettlement(right: battle == 0);
                again.Host.Click(PanelNames.Settlement, "BackHome_Use");
            }
            var asked = AnsweredSince(again, before);
            // Makes sure enough was asked for the next check to mean something; it would pass on
            // an empty list.
            Assert.True(asked.Count > 10, $"asked {asked.Count}");
            Assert.DoesNotContain(known.Id, asked);

            // Taken out of the book, the word keeps its schedule.
            again.Host.Click(PanelNames.Home, "Mistakes_Use");
            // Counted now because the lost battle has added words to the book.
            var rows = again.Data.MistakeBook().Count;
            again.Host.Click(PanelNames.MistakeBook, "Row0Remove_Use");
            Assert.Equal(rows - 1, again.Data.MistakeBook().Count);
            Assert.NotNull(again.Data.GetFirstLearn(missed.Id));
        }
    }
}

/// <summary>The word browser and the word card, driven by typing and clicks.</summary>
public sealed class WordBrowserTests
{
    [Fact]
    public void A_search_by_prefix_or_meaning_lists_the_words_and_a_card_toggles_known_for_good()
    {
        using var folder = new TempFolder();
        WordBase picked;
        using (var g = new MapGame(folder.Path))
        {
            g.ChooseWordTable();
            var words = g.Data.TableWords();
            var first = words[0];
            g.Data.SaveWorld(first, 0, false);
            g.Data.SaveWorld(first, 3f, true);

            g.Ui.ShowHidePlane(PanelNames.Home, CanvasState.open);
            g.Host.Click(PanelNames.Home, "Progress_Use");
            g.Host.Click(PanelNames.Progress, "Browser_Use");
            Assert.True(g.Shows(PanelNames.WordBrowser));
            Assert.StartsWith(first.word, g.Host.LabelText(PanelNames.WordBrowser, "Row0Word_Use"));
            // Answers first, then misses: two answers, one of them wrong.
            Assert.Equal("2 / 1", g.Host.LabelText(PanelNames.WordBrowser, "Row0Answers_Use"));
            Assert.Equal("复习", g.Host.LabelText(PanelNames.WordBrowser, "Row0State_Use")); // wrong, then good: in review

            // English by prefix, any case.
            var prefix = words.Skip(40).First(w => w.word.Length >= 4).word[..3];
            g.Host.Click(PanelNames.WordBrowser, "Search_Use");
            g.Host.Type(prefix.ToUpperInvariant());
            var panel = (WordBrowserPanelSystem)g.Ui.GetPanle(PanelNames.WordBrowser)!;
            // Compares the sequence, so the results must also keep the order of the table.
            Assert.Equal(words.Where(w => w.word.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).Select(w => w.Id), panel.Found.Select(w => w.Id));
            Assert.StartsWith(panel.Found[0].word, g.Host.LabelText(PanelNames.WordBrowser, "Row0Word_Use"));

            // Chinese by what the meaning contains.
            for (var i = 0; i < 3; i++) g.Host.Press(Key.Backspace);
            var meaning = words[55].translation.Trim()[..1];
            g.Host.Type(meaning);
            // Needed because Assert.All passes on an empty list.
            Assert.NotEmpty(panel.Found);
            Assert.All(panel.Found, w => Assert.Contains(meaning, w.translation));
            picked = panel.Found[0];

            g.Host.Click(PanelNames.WordBrowser, "Row0_Use");
            Assert.True(g.Shows(PanelNames.WordCard));
            Assert.Equal(picked.word, g.Host.LabelText(PanelNames.WordCard, "Word_Use"));
            Assert.Equal(picked.translation, g.Host.LabelText(PanelNames.WordCard, "Meaning_Use"));
            g.Host.Click(PanelNames.WordCard, "Known_Use");
            Assert.True(g.Data.IsKnown(picked.Id));
            // The same button now offers to take the mark back, so its label tells which way the
            // next click goes.
            Assert.StartsWith("取消熟词", g.Host.LabelText(PanelNames.WordCard, "Known_Use"));
            g.Host.Press(Key.Escape);
            Assert.True(g.Shows(PanelNames.WordBrowser));
            // The picked word was row 0 of the search, and the browser must show its new state on
            // return from the card.
            Assert.Equal("熟词", g.Host.LabelText(PanelNames.WordBrowser, "Row0State_Use"));
        }

        using (var again = new MapGame(folder.Path))
        {
            Assert.True(again.Data.IsKnown(picked.Id));
            again.Data.SetKnown(picked.Id, false);
            Assert.False(again.Data.IsKnown(picked.Id));
            // The table is not chosen again here: the choice was stored too, so the first word is
            // the one answered twice, listed from oldest to newest.
            var history = again.Data.AnswerHistory(again.Data.TableWords()[0].Id);
            Assert.Equal([false, true], history.Select(a => a.Right));
        }
    }
}

/// <summary>The reveal puts the accent the learner chose first.</summary>
public sealed class RevealAccentTests
{
    [Theory]
    [InlineData("uk", "英", "美")]
    [InlineData("us", "美", "英")]
    public void The_chosen_accents_phonetics_come_first_on_the_reveal(string accent, string first, string second)
    {
        using var g = new MapGame();
        g.PutStrongLineup();
        g.ChooseWordTable();
        GameSettings.Accent.Value = accent;
        // Slot 0 is the asked word; the other three choices stay empty because the reveal shows
        // this word alone.
        g.FightPanel.wordBases = [new WordBase { word = "schedule", translation = "日程", US_PS = "ˈskedʒuːl", UK_PS = "ˈʃedjuːl" }, null, null, null];
        // Called directly to bring up the reveal without playing a battle up to it.
        g.FightPanel.OnClose(true);
        var uk = accent == GameSettings.UK;
        // The widget names do not tell the accent: IPA_Use and UsMark are the first place and
        // IPA_UK_Use and UkMark the second, so with "uk" the British phonetics stand in IPA_Use.
        Assert.Equal(uk ? "ˈʃedjuːl" : "ˈskedʒuːl", g.Host.LabelText(PanelNames.Fight, "IPA_Use"));
        Assert.Equal(uk ? "ˈskedʒuːl" : "ˈʃedjuːl", g.Host.LabelText(PanelNames.Fight, "IPA_UK_Use"));
        Assert.Equal(first, g.Host.LabelText(PanelNames.Fight, "UsMark"));
        Assert.Equal(second, g.Host.LabelText(PanelNames.Fight, "UkMark"));
    }
}
