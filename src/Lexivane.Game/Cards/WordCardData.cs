using Lexivane.Game.Learning;

namespace Lexivane.Game.Cards;

/// <summary>One word the letters may turn into, and how much of it the last play covered (0 to 100).</summary>
public sealed class WordCardData
{
    public int occurrenceNumber;
    public WordList wordList;

    public WordCardData(WordList wordList, int occurrenceNumber)
    {
        this.wordList = wordList;
        this.occurrenceNumber = occurrenceNumber;
    }

    public WordCardData(WordList wordList) : this(wordList, 0)
    {
    }
}
