namespace Lexivane.Game.Cards;

/// <summary>The kind of a card; the values are fixed because plays dispatch on them.</summary>
public enum CardType
{
    WordCard = 0,
    LetterCard = 1,
    UniversalCard = 2,
    ReverseElectionCard = 3,
    Null = 4,
}

/// <summary>Anything that can say what it spells: a letter, a word, or nothing for the special cards.</summary>
public interface Card
{
    string? GetCharacter();
}
