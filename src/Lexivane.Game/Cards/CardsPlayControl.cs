namespace Lexivane.Game.Cards;

/// <summary>The raised cards, in the order they were raised.</summary>
public sealed class CardsPlayControl
{
    public readonly List<CardBase> cards = [];

    public void AddCard(CardBase card) => cards.Add(card);

    /// <summary>Takes a lowered card out; every card selected after it is lowered and taken out first.</summary>
    public void RemoveCard(CardBase card)
    {
        var i = cards.IndexOf(card);
        if (i < 0) return;
        // Lower the later cards from the last one back, so each leaves as the last of the list.
        while (cards.Count > i + 1) cards[^1].Show();
        cards.RemoveAt(i);
    }

    public void CleanCard() => cards.Clear();

    public void ReCardsList()
    {
        foreach (var card in cards.ToArray())
            if (!card.IsDestroyed) card.Show(false);
        cards.Clear();
    }

    public List<CardBase> GetPlayCards() => cards;
}
