using Lexivane.Engine;

namespace Lexivane.Game.Cards;

/// <summary>A card of one letter, stored as handed in (the hand hands it in lower case).</summary>
public sealed class LetterCard : CardBase
{
    public RichLabel? letterLabel;
    public RichLabel? letterLabelUp;
    public string s = "";

    public void SetData(string s)
    {
        cardType = CardType.LetterCard;
        this.s = s;
        if (letterLabel != null) letterLabel.Text = s;
        if (letterLabelUp != null) letterLabelUp.Text = s;
    }

    public override string? GetCharacter() => s;
}

/// <summary>A card of a word of the round, with how much of the word the letters that made it covered.</summary>
public sealed class WordCard : CardBase
{
    public WordCardData? wordCardData;
    public RichLabel? textName;
    public RichLabel? occurrenceNumberText;
    private int occurrenceNumber;

    public WordCardData? WordCardData => wordCardData;

    public int OccurrenceNumber
    {
        get => occurrenceNumber;
        set
        {
            occurrenceNumber = value;
            if (occurrenceNumberText != null) occurrenceNumberText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void SetData(WordCardData data)
    {
        cardType = CardType.WordCard;
        wordCardData = data;
        OccurrenceNumber = data.occurrenceNumber;
        if (textName != null) textName.Text = data.wordList.name;
    }

    public override string? GetCharacter() => wordCardData?.wordList.name;
}

/// <summary>Played alone, lets the player pick any letter.</summary>
public sealed class UniversalCard : CardBase
{
    public override void SetData() => cardType = CardType.UniversalCard;
}

/// <summary>The reverse-election card: played before letters, it draws a word that shares few of them.</summary>
public sealed class DifferenceSetCard : CardBase
{
    public override void SetData() => cardType = CardType.ReverseElectionCard;
}
