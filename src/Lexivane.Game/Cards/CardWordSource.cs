using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Cards;

/// <summary>
/// The words of a card game, in the order the word study deals them (due words first, then new ones).
/// Each word comes once per game; only words of plain letters are used, since cards carry letters only.
/// </summary>
public sealed class CardWordSource(IEnumerable<WordBase>? order)
{
    private readonly HashSet<ObjectId> used = [];
    private readonly IEnumerator<WordBase>? words = order?.GetEnumerator();

    public static CardWordSource FromDataService(LoadData data) => new(data.CardWords());

    public bool HasTable => words != null;

    /// <summary>Up to n more words for the game.</summary>
    public List<WordList> Next(int n)
    {
        var result = new List<WordList>();
        while (result.Count < n && Take() is { } w) result.Add(ToWordList(w));
        return result;
    }

    public static bool Spellable(string word) => word.Length is >= 2 and <= 10 && word.All(char.IsAsciiLetter);

    public static WordList ToWordList(WordBase w) => new(w.word, w.translation, w.exampleSentence, w.exampleTranslation, "");

    private WordBase? Take()
    {
        while (words != null && words.MoveNext())
            if (used.Add(words.Current.Id) && Spellable(words.Current.word)) return words.Current;
        return null;
    }
}
