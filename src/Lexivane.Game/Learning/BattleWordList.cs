using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>One word a battle asked, as its settlement lists it.</summary>
/// <param name="Missed">Any answer to it in the battle was wrong (a timeout counts as wrong).</param>
/// <param name="New">The battle asked it for the first time ever (its first answer is in the battle).</param>
/// <param name="Misses">What each wrong answer to it gave, in the order given.</param>
public sealed record BattleWord(WordBase Word, int Asked, int Right, bool Missed, bool New, IReadOnlyList<WrongGiven> Misses);

/// <summary>One wrong answer: how it went, the word whose option was picked (if the table still has it), the letters of a misspelling.</summary>
public sealed record WrongGiven(WrongAnswer How, WordBase? Picked, string Typed);

/// <summary>What a battle's answers add up to: the figures and the words, missed ones first.</summary>
public sealed record BattleReport(int Answers, int Right, IReadOnlyList<BattleWord> Words)
{
    public static readonly BattleReport Empty = new(0, 0, []);

    /// <summary>Whole percent of right answers; 0 when nothing was answered.</summary>
    public int Accuracy => Answers == 0 ? 0 : Right * 100 / Answers;

    public int NewWords => Words.Count(w => w.New);

    /// <param name="answers">The battle's answers in the order given.</param>
    /// <param name="word">The word of an id in the battle's table, or null when the table no longer has it.</param>
    public static BattleReport From(IReadOnlyList<AnswerLogSQL> answers, Func<ObjectId, WordBase?> word)
    {
        var words = new List<BattleWord>();
        foreach (var group in answers.GroupBy(a => a.WordId))
        {
            if (word(group.Key) is not { } found) continue;
            var right = group.Count(a => a.Right);
            var misses = group.Where(a => !a.Right)
                .Select(a => new WrongGiven(a.Wrong, a.Picked == ObjectId.Empty ? null : word(a.Picked), a.Typed)).ToList();
            words.Add(new BattleWord(found, group.Count(), right, right < group.Count(), group.Any(a => a.First), misses));
        }
        // Missed words first, each group in the order first asked: what to look at again leads.
        var ordered = words.Where(w => w.Missed).Concat(words.Where(w => !w.Missed)).ToList();
        return new BattleReport(answers.Count, answers.Count(a => a.Right), ordered);
    }
}
