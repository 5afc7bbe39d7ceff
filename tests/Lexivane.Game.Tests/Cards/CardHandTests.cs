/*
 * Checks how the hand keeps its selection and places its cards. Show works as a toggle: it raises
 * a card and appends it to the selection, and on a raised card it lowers that card and those
 * selected after it. Layout and movement happen as frames run, so the tests step the host before
 * they read a laid-out position or click on a card. Where clicks or keys are tested, the card
 * screen is opened first so that it can receive them.
 */
using Lexivane.Game.Cards;

namespace Lexivane.Game.Tests.Cards;

/// <summary>The selection of raised cards and the row layout of the hand.</summary>
public sealed class CardHandTests
{
    [Fact]
    public void Lowering_a_selected_card_lowers_every_card_selected_after_it()
    {
        using var t = new CardTable();
        var abcd = t.Letters("abcd");
        t.Host.RunFrames(2);
        t.Raise(abcd);
        Assert.All(abcd, c => Assert.Equal(c.raiseHeight, c.LocalPoint.Y));

        abcd[1].Show();
        Assert.Equal([abcd[0]], t.Selection);
        Assert.Equal([true, false, false, false], abcd.Select(c => c.open));
        Assert.Equal([abcd[0].raiseHeight, 0, 0, 0], abcd.Select(c => c.LocalPoint.Y));

        // The selection is now a, c, d. Lowering d, the last one, takes nothing else with it.
        t.Raise(abcd[2], abcd[3]);
        abcd[3].Show();
        Assert.Equal([abcd[0], abcd[2]], t.Selection);

        t.Hand.GetCardsPlayControl().ReCardsList();
        Assert.Empty(t.Selection);
        Assert.All(abcd, c => Assert.Equal((false, 0f), (c.open, c.LocalPoint.Y)));
    }

    /// <summary>
    /// Four cards at 100 apart span 300 around zero, from -150 to 150. Twenty would need more than
    /// the 1000 allowed, so they close up to 1000 / 20 = 50 apart, from -450 to -450 + 19 * 50 =
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(4, new float[] { -150, -50, 50, 150 })]
    [InlineData(20, new float[] { -450, -400, 500 })]
    public void The_row_is_centred_and_overlaps_when_it_is_full(int n, float[] expected)
    {
        var xs = HorizontalMovementGroupLayout.Positions(n, 100, 1000);
        Assert.Equal(n, xs.Length);
        if (n == 4) Assert.Equal(expected, xs);
        else Assert.Equal(expected, new[] { xs[0], xs[1], xs[^1] });
    }

    [Fact]
    public void The_hand_lays_its_cards_out_a_frame_later_and_a_raised_card_stays_raised()
    {
        using var t = new CardTable();
        var layout = t.Hand.layoutGroup!;
        var cards = t.Letters("abc");
        t.Host.RunFrames(2);
        Assert.Equal(HorizontalMovementGroupLayout.Positions(3, layout.childWidth, layout.maxLenght), cards.Select(c => c.LocalPoint.X));

        cards[1].Show();
        // A further card makes the row lay itself out again, which may move the raised card
        // sideways but must not drop it.
        t.Letters("d");
        t.Host.RunFrames(2);
        Assert.Equal(cards[1].raiseHeight, cards[1].LocalPoint.Y);
        cards[1].Show();
        Assert.Equal((false, 0f), (cards[1].open, cards[1].LocalPoint.Y));
    }

    [Fact]
    public void Every_change_of_the_hand_reports_its_size_and_the_word_cards_join_in_hand_order()
    {
        using var t = new CardTable();
        t.WordCard("ape", 100);
        t.Letters("xy");
        t.WordCard("tea", 33);
        var last = t.Letters("z")[0];
        // Five cards of the sixteen a hand can hold fill 5 / 16 = 0.3125 of the bar; removing one
        // leaves 4 / 16 = 0.25.
        Assert.Equal(("5", 0.3125f), (t.LastCountText, t.LastFill));
        Assert.Equal("apetea", t.Hand.GetWordCardListString());

        t.Hand.RemoveCard(last);
        Assert.Equal(("4", 0.25f), (t.LastCountText, t.LastFill));
    }

    [Fact]
    public void A_click_on_a_card_raises_it_into_the_selection_and_a_second_click_lowers_it()
    {
        using var t = new CardTable();
        t.OpenScreen("abc");
        var cards = t.Letters("abc");
        // Let the new cards glide to their places first.
        t.Host.RunSeconds(0.5f);
        t.Host.ClickAt(Engine.HeadlessHost.Center(cards[2].SceneObject));
        Assert.Equal([cards[2]], t.Selection);
        // The raised card is drawn a card's height higher, where the next click still finds it.
        t.Host.RunSeconds(0.5f);
        // The scene's y axis points down while LocalPoint counts upwards, hence the minus sign.
        Assert.Equal(-cards[2].raiseHeight, cards[2].SceneObject.LocalPosition.Y);
        t.Host.ClickAt(Engine.HeadlessHost.Center(cards[2].SceneObject));
        Assert.Empty(t.Selection);
        Assert.Equal(0f, cards[2].LocalPoint.Y);
    }

    [Fact]
    public void Keys_raise_matching_letter_cards_and_word_cards_and_lower_the_last_one()
    {
        using var t = new CardTable();
        t.OpenScreen("cab");
        var cards = t.Letters("abca");
        var word = t.WordCard("ape", 60);
        // The second press skips the a already raised and takes the next one, the fourth card. The
        // digit picks the word card by its place among the word cards.
        t.Host.Press(Engine.Key.A);
        t.Host.Press(Engine.Key.A);
        t.Host.Press(Engine.Key.Digit1);
        Assert.Equal([cards[0], cards[3], word], t.Selection);
        t.Host.Press(Engine.Key.Q);
        Assert.Equal("手里没有没选的字母 q", t.Host.LabelText(Lexivane.Game.Framework.PanelNames.Cards, "Message_Use"));

        // Backspace lowers the card raised last, so the word card goes first and then the second
        // a.
        t.Host.Press(Engine.Key.Backspace);
        t.Host.Press(Engine.Key.Backspace);
        Assert.Equal([cards[0]], t.Selection);
        Assert.Equal([true, false, false, false], cards.Select(c => c.open));
    }
}
