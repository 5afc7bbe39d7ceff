/*
 * Plays a universal card on a CardTable, which opens the letter picker, then leaves the picker by
 * mouse or keyboard and checks what the hand holds. PlayUniversal is the common start and Open
 * tells whether the picker is visible.
 */
using Lexivane.Engine;
using Lexivane.Game.Cards;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Tests.Cards;

/// <summary>The letter picker a universal card opens.</summary>
public sealed class SelectLettersTests
{
    private static bool Open(CardTable t) => HeadlessHost.IsVisible(t.Host.FindNamed(PanelNames.SelectLetters)!);

    private static void PlayUniversal(CardTable t)
    {
        t.Raise(t.Hand.CreateUniversalCard());
        t.Play();
        // Checked here so that a later "not open" proves the picker closed, not that it never
        // opened.
        Assert.True(Open(t));
    }

    [Theory]
    [InlineData("click", "q")]
    [InlineData("key", "m")]
    public void A_picked_letter_enters_the_hand_in_place_of_the_universal_card(string how, string letter)
    {
        using var t = new CardTable();
        PlayUniversal(t);
        // Button names carry the capital letter, "q" giving LetterQ_Use. The key is counted from
        // Key.A, "m" being 12 further on, which needs the letter keys to be consecutive.
        if (how == "click") t.Host.Click(PanelNames.SelectLetters, $"Letter{letter.ToUpperInvariant()}_Use");
        else t.Host.Press(Key.A + (letter[0] - 'a'));

        Assert.False(Open(t));
        var card = Assert.IsType<LetterCard>(Assert.Single(t.Hand.cardBases));
        Assert.Equal(letter, card.GetCharacter());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.None)]
    public void Closing_without_a_pick_gives_the_universal_card_back(Key key)
    {
        using var t = new CardTable();
        t.OpenScreen();
        PlayUniversal(t);
        // Key.None is this test's mark for the mouse case: it clicks the close button and presses
        // nothing.
        if (key == Key.None) t.Host.Click(PanelNames.SelectLetters, "Close_Use");
        else t.Host.Press(key);

        Assert.False(Open(t));
        Assert.Equal(CardType.UniversalCard, Assert.Single(t.Hand.cardBases).cardType);
        // Escape closed the picker only; the card screen stays.
        Assert.True(t.Panel.Shown);
    }
}
