/*
 * Each card made goes through Make, its own SetData and then Add; each card taken out goes through
 * Take. Both paths end in ChangData, which sends the new count to listeners and has the row laid
 * out again. CardsCenter drives this from its rules, and reads the hand back through cardBases and
 * GetWordCardListString. A card can sit both in cardBases and in the selection held by
 * cardsPlayControl, so removal has to clear it from both.
 */
using System.Globalization;
using System.Text;
using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Cards;

/// <summary>
/// The hand: makes cards from the four templates as children of its own object, takes them out,
/// and reports the hand size on "cardsNumberText" and "cardsNumberImage" after every change.
/// </summary>
public sealed class AllCardsCenter : MonoSingleton<AllCardsCenter>
{
    public const string CardsNumberText = "cardsNumberText";
    public const string CardsNumberImage = "cardsNumberImage";

    public ObjectTemplate? LetterCardP;
    public ObjectTemplate? WordCardP;
    public ObjectTemplate? DifferenceSetCardP;
    public ObjectTemplate? UniversalCardP;
    public List<CardBase> cardBases = [];
    public HorizontalMovementGroupLayout? layoutGroup;
    public CardsPlayControl cardsPlayControl = new();

    // Made at creation rather than before the first frame, so a round can be dealt in the frame the hand appears.
    public override void Init()
    {
        cardBases = [];
        cardsPlayControl = new CardsPlayControl();
    }

    protected override void OnFirstFrame() => layoutGroup ??= GetComponent<HorizontalMovementGroupLayout>();

    public int GetCardsNumber() => cardBases.Count;

    public CardsPlayControl GetCardsPlayControl() => cardsPlayControl;

    public WordCard CreateWordCard(WordCardData data)
    {
        // The data is set before Add, so the card already has its type and text when the count is
        // reported and the row is laid out.
        var card = Make<WordCard>(WordCardP);
        card.SetData(data);
        return Add(card);
    }

    public LetterCard CreateLetterCard(string letter)
    {
        var card = Make<LetterCard>(LetterCardP);
        card.SetData(letter.ToLowerInvariant());
        return Add(card);
    }

    public DifferenceSetCard CreateDifferenceSetCard()
    {
        var card = Make<DifferenceSetCard>(DifferenceSetCardP);
        card.SetData();
        return Add(card);
    }

    public UniversalCard CreateUniversalCard()
    {
        var card = Make<UniversalCard>(UniversalCardP);
        card.SetData();
        return Add(card);
    }

    public void RemoveCard(CardBase card)
    {
        Take(card);
        ChangData();
    }

    public void RemoveCards(IEnumerable<CardBase> cards)
    {
        // The copy lets a caller pass cardBases or the selection's own list: Take removes from
        // both, and changing a list while it is enumerated throws. The size is reported once for
        // the whole batch.
        foreach (var card in cards.ToArray()) Take(card);
        ChangData();
    }

    /// <summary>The words of the word cards in hand, joined in hand order.</summary>
    public string GetWordCardListString()
    {
        var s = new StringBuilder();
        // With "cat" and "dog" in hand this gives "catdog", from which CardsCenter draws letters,
        // so a repeated letter comes up more often. Without word cards the result is empty and it
        // draws from the whole alphabet.
        foreach (var card in cardBases)
            if (card.cardType == CardType.WordCard) s.Append(card.GetCharacter());
        return s.ToString();
    }

    private void ChangData()
    {
        EventCenter.Instance.EventTrigger(CardsNumberText, cardBases.Count.ToString(CultureInfo.InvariantCulture));
        // The count goes out as a float in sixteenths: 4 cards give 0.25, and 16, the default
        // maxCard of CardsCenter, give 1.
        EventCenter.Instance.EventTrigger(CardsNumberImage, cardBases.Count * 0.0625f);
        (layoutGroup ??= GetComponent<HorizontalMovementGroupLayout>())?.StartChang();
    }

    private T Make<T>(ObjectTemplate? template) where T : CardBase
    {
        if (template == null) throw new InvalidOperationException($"the hand has no template for {typeof(T).Name}");
        var obj = template.Instantiate(SceneObject);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"template '{template.Name}' carries no {typeof(T).Name}");
    }

    private T Add<T>(T card) where T : CardBase
    {
        cardBases.Add(card);
        ChangData();
        return card;
    }

    /// <summary>
    /// Reports nothing itself, so the caller must run ChangData afterwards.
    /// </summary>
    private void Take(CardBase card)
    {
        cardBases.Remove(card);
        cardsPlayControl.cards.Remove(card);
        SceneObject.Destroy(card.SceneObject);
    }
}
