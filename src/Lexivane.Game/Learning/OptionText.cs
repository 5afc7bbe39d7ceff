using Lexivane.Game.Records;

namespace Lexivane.Game.Learning;

/// <summary>What a question shows of a word: the one place that decides an option's caption, so the
/// rules that keep options apart compare what the player really sees.</summary>
public static class OptionText
{
    /// <summary>How many senses an option shows: the main ones, so four options stay readable at a glance.</summary>
    public const int ShownSenses = 2;

    /// <summary>The word's Chinese meaning as an answer button shows it: its first senses.</summary>
    public static string Meaning(WordBase word)
    {
        var senses = Senses.Of(word.translation);
        return senses.Count == 0 ? word.translation.Trim() : string.Join(", ", senses.Take(ShownSenses));
    }

    /// <summary>The caption of <paramref name="word"/> as an option of a question of this kind.</summary>
    public static string Caption(WordBase word, QuestionKind kind) => kind.OptionsAreWords() ? word.word : Meaning(word);
}
