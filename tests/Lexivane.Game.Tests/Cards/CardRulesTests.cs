/*
 * Checks what a played selection turns into and what a round deals, mainly by calling the rules
 * directly. For a play, the hand is filled with known cards, the candidate words are set where
 * letters are to be matched, and the cards are raised in the order they are to be played; Play
 * then hands the selection to the rules and runs two frames. The outcome is read from the hand,
 * the recorded strike events and the log. A refused play leaves its cards in the hand, lowered and
 * no longer selected. The refusal after the hero's fall is tested through the panel, which also
 * shows the message.
 */
using Lexivane.Game.Cards;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;

namespace Lexivane.Game.Tests.Cards;

/// <summary>The plays and the dealing, on the card screen's own hand.</summary>
public sealed class CardRulesTests
{
    /// <summary>
    /// The limit is inclusive and applies to the sum: 60 + 40 reaches 100 and strikes, while 60 +
    /// 30 = 90 falls short and the cards come back.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60, 40 }, true)]
    [InlineData(new[] { 100 }, true)]
    [InlineData(new[] { 60, 30 }, false)]
    public void Word_cards_strike_and_leave_the_hand_only_when_they_reach_100(int[] occurrences, bool strikes)
    {
        using var t = new CardTable();
        var cards = occurrences.Select((o, i) => t.WordCard("w" + i, o)).ToArray();
        t.Raise(cards);
        t.Play();

        Assert.Equal(strikes ? [CardsCenter.HeroAttack] : [], t.Events);
        Assert.Equal(strikes ? 0 : cards.Length, t.Hand.GetCardsNumber());
        Assert.Empty(t.Selection);
        if (!strikes) Assert.All(cards, c => Assert.Equal((false, 0f), (c.open, c.LocalPoint.Y)));
    }

    /// <summary>
    /// With its 100 the word card would strike alone, so it is the letter after it that spoils the
    /// play. The a is also a fitting letter for "ape", yet no word is made of it.
    /// </summary>
    [Fact]
    public void A_word_card_followed_by_a_letter_card_comes_back()
    {
        using var t = new CardTable();
        t.Words("ape");
        var word = t.WordCard("apple", 100);
        var letter = t.Letters("a")[0];
        t.Raise(word, letter);
        t.Play();

        Assert.Empty(t.Events);
        Assert.Equal(2, t.Hand.GetCardsNumber());
        Assert.False(word.open || letter.open);
    }

    [Fact]
    public void Letters_a_p_e_turn_into_ape_or_apple_about_half_the_time_each()
    {
        using var t = new CardTable();
        var entries = t.Words("ape", "apple", "tea");
        var drawn = new Dictionary<string, int> { ["ape"] = 0, ["apple"] = 0 };
        for (var i = 0; i < 200; i++)
        {
            t.Raise(t.Letters("ape"));
            t.Play();
            var card = Assert.Single(t.Hand.cardBases.OfType<WordCard>());
            drawn[card.GetCharacter()!]++;
            // The occurrence is the share of the word's letters that were played: three of three
            // for "ape" gives 100, three of five for "apple" gives 60.
            Assert.Equal(card.GetCharacter() == "ape" ? 100 : 60, card.OccurrenceNumber);
            // The hand must be empty before the next pass, or Assert.Single would find the earlier
            // word card as well.
            t.ClearHand();
        }
        // With even odds, 200 draws average 100 with a standard deviation of about 7, so these
        // bounds lie more than four deviations out and chance alone hardly ever breaks them.
        Assert.InRange(drawn["ape"], 70, 130);
        // The entries are the same objects through all 200 plays and still hold 100 and 60, so a
        // play sets the number and does not add to it. "tea" does not hold the letters and stays
        // at 0.
        Assert.Equal(100, entries[0].occurrenceNumber);
        Assert.Equal(60, entries[1].occurrenceNumber);
        Assert.Equal(0, entries[2].occurrenceNumber);
    }

    /// <summary>
    /// In the first case no word has a z. In the second, both words hold t and c, but with the c
    /// before the t, so the order alone rules them out. The logged text is the same whichever
    /// letters were played.
    /// </summary>
    [Theory]
    [InlineData("bcz", "abc", "bcz")]
    [InlineData("tc", "cat", "bcz")]
    public void Letters_that_no_word_holds_in_order_come_back_and_say_so_in_the_log(string letters, string word, string logged)
    {
        using var t = new CardTable();
        t.Words(word, "act");
        var cards = t.Letters(letters);
        t.Raise(cards);
        t.Play();

        Assert.True(t.World.Log.Contains(logged));
        Assert.Equal(letters.Length, t.Hand.GetCardsNumber());
        Assert.All(cards, c => Assert.False(c.open));
        Assert.Empty(t.Selection);
    }

    [Fact]
    public void A_letter_card_with_a_special_card_among_letters_comes_back_with_cuowu()
    {
        using var t = new CardTable();
        t.Words("cat");
        var letters = t.Letters("ca");
        // Without the card in the middle, c and a would be found in order in "cat". The universal
        // card does not stand in for a letter here; it makes the whole play fail.
        t.Raise(letters[0], t.Hand.CreateUniversalCard(), letters[1]);
        t.Play();
        Assert.True(t.World.Log.Contains("cuowu"));
        Assert.Equal(3, t.Hand.GetCardsNumber());
    }

    [Theory]
    [InlineData("Cat", "ct")]
    [InlineData("cat", "CT")]
    public void Letters_and_words_are_matched_without_regard_to_case(string word, string letters)
    {
        using var t = new CardTable();
        t.Words(word);
        var cards = letters.Select(c => (CardBase)t.Hand.CreateLetterCard(c.ToString())).ToList();
        // The matching is checked by itself first, so a failure here can be told apart from one in
        // the play that follows.
        Assert.True(CardsCenter.Subclass(word, cards));
        t.Raise(cards.ToArray());
        t.Play();
        // Case is ignored only for matching: the new card carries the word as it was written in
        // the list.
        Assert.Equal(word, Assert.Single(t.Hand.cardBases.OfType<WordCard>()).GetCharacter());
    }

    [Fact]
    public void The_universal_card_alone_opens_the_letter_choice_and_with_another_card_comes_back()
    {
        using var t = new CardTable();
        var universal = t.Hand.CreateUniversalCard();
        var letter = t.Letters("a")[0];
        t.Raise(universal, letter);
        t.Play();
        Assert.Equal(2, t.Hand.GetCardsNumber());
        Assert.False(HeadlessHostOpen(t));

        t.Raise(universal);
        t.Play();
        // The universal card is used up by the play, while the letter that was not selected stays.
        Assert.Equal([letter], t.Hand.cardBases);
        Assert.True(HeadlessHostOpen(t));
    }

    /// <summary>
    /// The panel is found in the scene whether it is shown or not, so being open is read from its
    /// visibility group. Needs the scene loaded, as CardTable does on construction.
    /// </summary>
    private static bool HeadlessHostOpen(CardTable t) =>
        UIManager.Instance.GetPanle(PanelNames.SelectLetters)!.SceneObject.GetComponent<Engine.VisibilityGroup>()!.Interactable;

    [Fact]
    public void The_reverse_election_card_draws_words_that_share_fewer_of_the_letters_and_gives_them_0()
    {
        using var t = new CardTable();
        t.Words("cat", "dog", "sun");
        var reverse = t.Hand.CreateDifferenceSetCard();
        var letters = t.Letters("do");
        var played = new List<CardBase> { reverse, letters[0], letters[1] };

        // "dog" holds the first letter, so it is counted once (for the special card); the others once per card.
        var found = t.Rules.InquiryDifference(played).GroupBy(e => e.wordList.name).ToDictionary(g => g.Key, g => g.Count());
        // The repeats are part of the result: seven entries stand for three words, so a word
        // sharing fewer letters turns up more often in the list.
        Assert.Equal(new Dictionary<string, int> { ["cat"] = 3, ["dog"] = 1, ["sun"] = 3 }, found);

        var before = t.World.Log.Recent.Count;
        t.Raise(played.ToArray());
        t.Play();
        // All three played cards are gone and a single word card has taken their place.
        var card = Assert.Single(t.Hand.cardBases);
        Assert.Equal(0, Assert.IsType<WordCard>(card).OccurrenceNumber);
        // The search yields seven entries here, so a line for each of them would break the limit
        // of three.
        Assert.True(t.World.Log.Recent.Count - before < 3, "the search writes a log line per entry");
    }

    [Fact]
    public void With_13_cards_in_hand_a_round_deals_3_letters_and_the_hand_never_passes_maxCard()
    {
        using var t = new CardTable();
        t.Letters("abcdefghijklm");
        // Thirteen cards leave three places. Letters are dealt before the other kinds, so they
        // take all three and no universal card fits in.
        t.Rules.StartRound();
        Assert.Equal(16, t.Hand.GetCardsNumber());
        Assert.Equal(16, t.Hand.cardBases.Count(c => c.cardType == CardType.LetterCard));

        t.Rules.StartRound();
        Assert.Equal(16, t.Hand.GetCardsNumber());

        t.ClearHand();
        // With room for nine, the first round deals its full four letters and two universal cards.
        // A second such round would make twelve, so it is cut off at nine.
        t.Rules.maxCard = 9;
        t.Rules.StartRound();
        var kinds = t.Hand.cardBases.GroupBy(c => c.cardType).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<CardType, int> { [CardType.LetterCard] = 4, [CardType.UniversalCard] = 2 }, kinds);
        t.Rules.StartRound();
        Assert.Equal(9, t.Hand.GetCardsNumber());
    }

    [Fact]
    public void A_reverse_election_card_is_dealt_while_a_word_card_below_100_is_in_hand()
    {
        using var t = new CardTable();
        t.WordCard("apple", 100);
        t.Rules.StartRound();
        Assert.DoesNotContain(t.Hand.cardBases, c => c.cardType == CardType.ReverseElectionCard);

        // "apple" at exactly 100 does not call for the card, but "tea" at 33 does. Two rounds are
        // dealt to show that the hand still ends up with one such card.
        t.WordCard("tea", 33);
        t.Rules.StartRound();
        t.Rules.StartRound();
        Assert.Single(t.Hand.cardBases, c => c.cardType == CardType.ReverseElectionCard);
    }

    [Fact]
    public void Dealt_letters_come_from_the_words_in_hand_or_else_from_every_letter_of_the_alphabet_in_lower_case()
    {
        using var t = new CardTable();
        var seen = new HashSet<string>();
        // 120 rounds of four letters make 480 draws. If they are spread evenly over 26 letters,
        // the chance that one stays unseen is negligible. Clearing the hand each time leaves room
        // for a full deal.
        for (var i = 0; i < 120; i++)
        {
            t.Rules.StartRound();
            seen.UnionWith(t.Hand.cardBases.OfType<LetterCard>().Select(c => c.GetCharacter()!));
            t.ClearHand();
        }
        Assert.Equal(Enumerable.Range('a', 26).Select(c => ((char)c).ToString()).ToHashSet(), seen);

        // From here a word card is in the hand, and its letters replace the alphabet as the
        // source.
        t.WordCard("ape", 100);
        t.Rules.StartRound();
        Assert.All(t.Hand.cardBases.OfType<LetterCard>(), c => Assert.Contains(c.GetCharacter()!, "ape"));
    }

    [Fact]
    public void The_next_round_returns_the_selection_deals_and_lets_the_enemy_strike()
    {
        using var t = new CardTable();
        var letters = t.Letters("ab");
        t.Raise(letters);
        t.Rules.NextGame();
        Assert.Empty(t.Selection);
        Assert.All(letters, c => Assert.False(c.open));
        // The two returned letters stay in the hand and the round adds four letters and two
        // universal cards.
        Assert.Equal(2 + 4 + 2, t.Hand.GetCardsNumber());
        Assert.Equal([CardsCenter.EnemyAttack], t.Events);
    }

    [Fact]
    public void A_fallen_hero_can_neither_play_nor_go_on_until_a_new_game()
    {
        using var t = new CardTable();
        t.OpenScreen("ape");
        // The counter ends the loop if the hero does not fall, so the test fails at the assertion
        // below instead of running on forever.
        var rounds = 0;
        while (!t.Panel.Duel.HeroDown && rounds++ < 50) t.Panel.Next();
        Assert.True(t.Panel.Duel.HeroDown);
        Assert.Equal(0, t.Panel.Duel.HeroHealth);
        var hand = t.Hand.GetCardsNumber();
        var round = t.Panel.Round;

        // A card is selected so that Play has something it could act on; the unchanged hand and
        // round then show that both calls were refused.
        t.Raise(t.Hand.cardBases[0]);
        t.Panel.Play();
        t.Panel.Next();
        Assert.Equal((hand, round), (t.Hand.GetCardsNumber(), t.Panel.Round));
        Assert.Contains("新游戏", t.Host.LabelText(PanelNames.Cards, "Message_Use"));
    }
}
