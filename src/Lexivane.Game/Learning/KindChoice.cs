using Lexivane.Game.Records;

namespace Lexivane.Game.Learning;

/// <summary>
/// Which kind of question a word gets: the hardest one its study record has earned. New words and
/// words still in learning are asked English → Chinese; a word in review moves on to Chinese →
/// English, listening and spelling as its stability grows, unless it keeps lapsing.
/// </summary>
public static class KindChoice
{
    /// <param name="record">The word's study record; null for a word never answered.</param>
    /// <param name="voice">Whether the word can be spoken now (speech on and a voice that answers).</param>
    /// <param name="harderFirst">The checkpoint asks harder kinds first: thresholds are scaled down and words in learning may move on too.</param>
    public static QuestionKind For(WordBase word, PlayerWordDataSQL? record, QuizDesignSO design, bool voice, bool harderFirst = false)
    {
        if (record == null) return QuestionKind.EnglishToChinese;
        var settled = record.WordState == WordState.Review;
        if (!settled && !(harderFirst && record.WordState != WordState.New)) return QuestionKind.EnglishToChinese;

        var scale = harderFirst ? design.HarderFirstScale : 1f;
        bool Earned(QuestionKind kind)
        {
            var t = design.For(kind);
            return record.Stability >= t.MinStabilityDays * scale && record.Lapses <= t.MaxLapses;
        }

        if (Earned(QuestionKind.Spelling) && CanBeSpelt(word.word)) return QuestionKind.Spelling;
        if (Earned(QuestionKind.Listening) && voice && CanBeHeard(word.word)) return QuestionKind.Listening;
        if (Earned(QuestionKind.ChineseToEnglish) && word.translation.Length > 0) return QuestionKind.ChineseToEnglish;
        return QuestionKind.EnglishToChinese;
    }

    /// <summary>Only plain words are typed: letters and nothing else, as the keyboard's letter keys give them.</summary>
    public static bool CanBeSpelt(string word) => word.Length >= 2 && word.All(char.IsAsciiLetter);

    // A spoken abbreviation or phrase with marks is no fair listening question.
    private static bool CanBeHeard(string word) => word.Length >= 2 && word.All(c => char.IsAsciiLetter(c) || c is ' ' or '-' or '\'');
}
