/*
 * Plays the card game end to end on a headless started game: buttons are clicked, keys pressed and
 * labels read back, while the panel object supplies the state the labels do not give. Where a game
 * is to be dealt, the order is fixed: run until the home screen, write the study table into the
 * preferences, reload the word list, then open the cards. The word list, the panels and the
 * player's profile are reached through static instances, so they belong to whichever game is
 * running at that moment. What must outlast a game goes through the temporary folder on which it
 * was started.
 */
using Lexivane.Engine;
using Lexivane.Game.Cards;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Game.Tests.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Cards;

/// <summary>The card game played through the started game's screens, as a player would.</summary>
public sealed class CardGameTests : IDisposable
{
    private const string Cards = PanelNames.Cards;
    /// <summary>
    /// xUnit builds a new instance of the class per test, so games share this folder only within
    /// one test. It is disposed after the test method has ended, when the games held by using are
    /// already closed.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private static void OpenFromHome(StartupWorld game)
    {
        // The home screen's button once it is there; until then the screen is opened by name, as that button does.
        if (game.Host.FindNamed(PanelNames.Home)?.FindDescendant("Cards_Use") != null) game.Host.Click(PanelNames.Home, "Cards_Use");
        else
        {
            UIManager.Instance.ShowHidePlane(Cards, CanvasState.open);
            game.Host.RunFrame();
        }
        game.Host.RunFrames(2);
    }

    /// <summary>
    /// The preference is written before the reload, so that the new word list can follow it. Called
    /// after the card screen is open, it would come too late for the words already dealt.
    /// </summary>
    private static void ChooseTable(StartupWorld game)
    {
        game.Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
        LoadData.Instance.UpdateWordList();
    }

    /// <summary>
    /// Looked up anew on each use and only valid once a game's scene is loaded. The tests keep the
    /// result in a local across a trip home, because the same panel carries the game on.
    /// </summary>
    private static CardsPanelSystem Panel => (CardsPanelSystem)UIManager.Instance.GetPanle(Cards)!;

    /// <summary>
    /// The label reads as current health, a slash and a second number: "70/100" gives 70. A label
    /// without a leading number makes the parse throw and so fails the test.
    /// </summary>
    private static int Health(StartupWorld game, string widget) => int.Parse(game.Host.LabelText(Cards, widget).Split('/')[0]);

    /// <summary>The longest run of the hand's letters that one of the round's words holds in order.</summary>
    private static string BestSpelling(CardsPanelSystem panel)
    {
        var letters = panel.Hand.cardBases.OfType<LetterCard>().Select(c => c.GetCharacter()!).ToList();
        var best = "";
        foreach (var entry in panel.Entries)
        {
            // Each word starts from a full copy of the hand, and Remove takes out one letter at a
            // time, so a double letter needs two cards. With a, p and e in hand, "apple" takes a
            // and p, skips the second p and the l, then takes e, giving "ape".
            var left = new List<string>(letters);
            var run = "";
            foreach (var ch in entry.wordList.name.ToLowerInvariant())
                if (left.Remove(ch.ToString())) run += ch;
            // Strictly longer, so on a tie the earlier entry wins. With no usable letter the
            // result stays empty, which the caller has to check.
            if (run.Length > best.Length) best = run;
        }
        return best;
    }

    [Fact]
    public void Without_a_chosen_table_the_card_screen_says_so_and_stays_shut()
    {
        using var game = new StartupWorld(data.Path);
        Assert.True(game.RunUntilHome());
        OpenFromHome(game);

        Assert.False(game.Shows(Cards));
        Assert.True(game.Shows(PanelNames.Log));
        Assert.Equal(CardsPanelSystem.NoTableText, game.LogText);
        Assert.True(game.Shows(PanelNames.Home));
    }

    [Fact]
    public void A_player_opens_the_cards_from_home_spells_a_word_from_the_dealt_letters_strikes_plays_on_and_goes_home()
    {
        // Seeded: whether a strike comes within the rounds depends on the letters dealt.
        using var game = new StartupWorld(data.Path, seed: 7);
        var host = game.Host;
        Assert.True(game.RunUntilHome());
        ChooseTable(game);
        OpenFromHome(game);
        Assert.True(game.Shows(Cards));
        Assert.False(game.Shows(PanelNames.Home));

        var panel = Panel;
        // The table's first words, in table order, each shown as a blank per letter with its translation.
        var first = LoadData.Instance.GetWord()!;
        Assert.Equal(first.word, panel.Entries[0].wordList.name);
        Assert.Equal(string.Join(' ', first.word.Select(_ => '_')), host.LabelText(Cards, "Word0_Use"));
        // Line breaks are turned into spaces before comparing, and eight characters at most are
        // compared. The Min keeps a shorter translation from overrunning the slice.
        var translation = first.translation.Replace('\n', ' ');
        Assert.StartsWith(translation[..Math.Min(8, translation.Length)], host.LabelText(Cards, "Meaning0_Use"));
        Assert.Equal(panel.Hand.GetCardsNumber() + "/16", host.LabelText(Cards, "CardsNumber_Use"));

        var struck = false;
        // Ends after the first round with a strike, or after eight. The striking round still runs
        // to its end, so the enemy's answer is checked at least once.
        for (var round = 0; round < 8 && !struck; round++)
        {
            // Spell with the letters dealt: type them (each key raises a matching card), then Enter.
            var spelling = BestSpelling(panel);
            if (spelling.Length > 0)
            {
                var blanksBefore = Enumerable.Range(0, panel.Entries.Count).Sum(i => host.LabelText(Cards, $"Word{i}_Use").Count(c => c == '_'));
                var wordCards = panel.Hand.cardBases.Count(c => c is WordCard);
                // Counts on the letter keys being consecutive and on the spelling being in lower
                // case: 'c' is two past 'a' and so presses the key two after A.
                foreach (var ch in spelling) host.Press(Key.A + (ch - 'a'));
                // The selection has to hold the letters in the order typed, because a word is
                // matched against them in order.
                Assert.Equal(spelling, string.Concat(panel.Hand.GetCardsPlayControl().GetPlayCards().Select(c => c.GetCharacter())));
                host.Press(Key.Enter);
                host.RunFrames(2);
                Assert.Equal(wordCards + 1, panel.Hand.cardBases.Count(c => c is WordCard));
                var blanksAfter = Enumerable.Range(0, panel.Entries.Count).Sum(i => host.LabelText(Cards, $"Word{i}_Use").Count(c => c == '_'));
                Assert.True(blanksAfter <= blanksBefore, "a spelt word's blanks did not fill in");
                Assert.StartsWith("拼出", host.LabelText(Cards, "Message_Use"));
            }

            // Copied into a list before the play, since a strike takes these cards out of the hand
            // while the list is still needed for the clicks.
            var words = panel.Hand.cardBases.OfType<WordCard>().ToList();
            // The occurrences of the cards add up, so 60 and 40 together are enough to strike
            // where either alone is not.
            if (words.Sum(w => w.OccurrenceNumber) >= 100)
            {
                var enemyBefore = Health(game, "EnemyHealth_Use");
                // New cards glide to their places. Clicking at a card's centre before it has come
                // to rest could miss it.
                host.RunSeconds(0.5f);
                foreach (var w in words) host.ClickAt(HeadlessHost.Center(w.SceneObject));
                host.Click(Cards, "Play_Use");
                host.RunFrames(2);
                Assert.Empty(panel.Hand.cardBases.OfType<WordCard>());
                // The hit label carries a minus sign, which is trimmed so that "-25" is subtracted
                // as 25.
                Assert.Equal(enemyBefore - int.Parse(host.LabelText(Cards, "EnemyHit_Use").TrimStart('-')), Health(game, "EnemyHealth_Use"));
                struck = true;
            }

            // Read after any strike and right before Next, so that only the enemy's blow lies
            // between the two readings.
            var heroBefore = Health(game, "HeroHealth_Use");
            host.Click(Cards, "Next_Use");
            host.RunFrames(2);
            Assert.Equal(heroBefore - panel.Duel.EnemyDamage, Health(game, "HeroHealth_Use"));
            Assert.Equal("-" + panel.Duel.EnemyDamage, host.LabelText(Cards, "HeroHit_Use"));
            // The loop counts from 0 and the game from 1, and Next has just moved on by one: the
            // first pass must show round 2.
            Assert.Contains($"第 {round + 2} 回合", host.LabelText(Cards, "Round_Use"));
        }
        Assert.True(struck, "no strike in eight rounds");

        var profile = Path.Combine(data.Path, "U.ud");
        var savedAt = File.GetLastWriteTimeUtc(profile);
        var hand = panel.Hand.GetCardsNumber();
        // The check below asks for a strictly later write time, so some time has to pass between
        // an earlier save and the one made by going home.
        Thread.Sleep(20);
        host.Click(Cards, "Back_Use");
        Assert.True(game.Shows(PanelNames.Home));
        Assert.False(game.Shows(Cards));
        Assert.True(File.GetLastWriteTimeUtc(profile) > savedAt, "the profile was not saved on the way home");

        // Coming back finds the game as it was left.
        OpenFromHome(game);
        Assert.True(game.Shows(Cards));
        Assert.Equal(hand, panel.Hand.GetCardsNumber());
        host.Press(Key.Escape);
        Assert.True(game.Shows(PanelNames.Home));
        Assert.False(game.Shows(Cards));
    }

    [Fact]
    public void Beating_an_enemy_pays_role_experience_into_the_store_and_saves_it_at_once()
    {
        int before;
        // The block closes this game before the second one starts on the same folder, so the last
        // check looks at a newly started game and not at this one's memory.
        using (var game = new StartupWorld(data.Path))
        {
            Assert.True(game.RunUntilHome());
            ChooseTable(game);
            OpenFromHome(game);
            var panel = Panel;
            before = HuaWeiLogin.Instance.PlayerHomeDataScript!.Player_role_store_experience;
            // Read before the first strike, because the win moves the duel on to stage 2.
            var reward = panel.Duel.Reward;
            var strikes = 0;
            while (panel.Duel.Wins == 0 && strikes++ < 10)
            {
                // A word card of 100 is put straight into the hand and strikes by itself. Next is
                // not clicked in this loop, so no round is dealt between the ten strikes allowed.
                var card = panel.Hand.CreateWordCard(new WordCardData(CardTable.Word("apple"), 100));
                game.Host.RunSeconds(0.5f);
                game.Host.ClickAt(HeadlessHost.Center(card.SceneObject));
                game.Host.Click(Cards, "Play_Use");
            }
            Assert.Equal(1, panel.Duel.Wins);
            Assert.Equal(before + reward, HuaWeiLogin.Instance.PlayerHomeDataScript!.Player_role_store_experience);
            Assert.Equal("角色经验 " + (before + reward), game.Host.LabelText(Cards, "Experience_Use"));
            Assert.Contains("击败", game.Host.LabelText(Cards, "Message_Use"));
            Assert.Equal(2, panel.Duel.Stage);

            // A new game: a fresh hand of one round, the first enemy, the words from the start of the table again.
            game.Host.Click(Cards, "NewGame_Use");
            Assert.Equal((1, 1, CardDuel.HeroMaxHealth), (panel.Round, panel.Duel.Stage, panel.Duel.HeroHealth));
            // One round into an empty hand deals four letters and two universal cards.
            Assert.Equal(6, panel.Hand.GetCardsNumber());
            Assert.Equal(LoadData.Instance.GetWord()!.word, panel.Entries[0].wordList.name);
        }
        using (var again = new StartupWorld(data.Path))
        {
            Assert.True(again.RunUntilHome());
            Assert.True(HuaWeiLogin.Instance.PlayerHomeDataScript!.Player_role_store_experience > before);
        }
    }

    [Fact]
    public void A_game_left_for_home_goes_on_unless_another_table_was_chosen_meanwhile()
    {
        using var game = new StartupWorld(data.Path);
        Assert.True(game.RunUntilHome());
        ChooseTable(game);
        OpenFromHome(game);
        var panel = Panel;
        game.Host.Click(Cards, "Next_Use");
        game.Host.Click(Cards, "Back_Use");
        OpenFromHome(game);
        Assert.Equal(2, panel.Round);

        game.Host.Click(Cards, "Back_Use");
        // The table changes while the game waits behind the home screen. Reopening must then start
        // at round 1 with the new table's first word, where the earlier return kept round 2.
        game.Host.World.Preferences.SetString(GameSettings.StudyTable.Key, "GaoKao");
        LoadData.Instance.UpdateWordList();
        OpenFromHome(game);
        Assert.Equal(1, panel.Round);
        Assert.Equal(LoadData.Instance.GetWord()!.word, panel.Entries[0].wordList.name);
    }
}
