using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>What the battle knows when it asks for a question.</summary>
/// <param name="Voice">The word can be spoken now, so it may be a listening question.</param>
/// <param name="HarderFirst">The checkpoint asks harder kinds first where the word allows it.</param>
public sealed record QuestionRequest(bool Voice = false, bool HarderFirst = false);

/// <summary>A question as the word selection chose it: element 0 of <paramref name="Words"/> is asked, 1–3 are the wrong options.</summary>
public sealed record Question(WordBase?[] Words, QuestionKind Kind)
{
    /// <summary>
    /// The question about the word at <paramref name="position"/> of the table: the kind its record
    /// has earned (unless <paramref name="kind"/> is given) and three wrong options by the rules.
    /// The battle and the sampling command both build their questions here.
    /// </summary>
    public static Question About(Distractors table, int position, PlayerWordDataSQL? record, QuestionRequest request,
        QuizDesignSO design, Random random, QuestionKind? kind = null)
    {
        var words = new WordBase?[4];
        var asked = words[0] = table[position];
        var picked = table.Pick(position, record?.WordState == WordState.Review, random);
        for (var i = 0; i < picked.Count && i < 3; i++)
            words[i + 1] = table[picked[i]];
        return new Question(words, kind ?? KindChoice.For(asked, record, design, request.Voice, request.HarderFirst));
    }

    /// <summary>The four words in the order of the answer buttons: the asked one at <paramref name="rightIndex"/>, the others keeping their order around it.</summary>
    public static WordBase?[] ButtonOrder(WordBase?[] words, int rightIndex)
    {
        var order = new WordBase?[4];
        for (var i = 0; i < 4; i++)
            order[i] = i < rightIndex ? words[i + 1] : i == rightIndex ? words[0] : words[i];
        return order;
    }
}
