using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>Why a word is among the first a battle asks.</summary>
public enum UpcomingReason
{
    Due,
    New,
    Hard,
}

/// <summary>
/// What a battle begun now asks first: how many due reviews (of them hard words) and new words today's
/// limits still allow, and the first words in the order they come.
/// </summary>
public sealed record UpcomingWords(int Due, int Hard, int New, IReadOnlyList<(WordBase Word, UpcomingReason Reason)> First)
{
    public static readonly UpcomingWords None = new(0, 0, 0, []);
}

public sealed partial class WordStudy
{
    /// <summary>
    /// The words a battle begun now would ask first, without asking them: the due reviews within today's
    /// reviews, then the new words within today's new words, as the selection takes them. A hard word is
    /// one of the due ones, marked as such (a boss asks it before the others).
    /// </summary>
    public UpcomingWords Upcoming(int count)
    {
        if (wordStudio is null || wordRevise is null || boundTable is null)
            return UpcomingWords.None;
        var now = Now();
        var (freshToday, reviewsToday) = TodayAnswers();
        var limit = limits();
        var reviewsLeft = Math.Max(0, limit.Reviews - reviewsToday);
        var newLeft = Math.Max(0, limit.NewWords - freshToday);

        var due = wordRevise.Find(StoreQuery.AtMost(nameof(PlayerWordDataSQL.NextShow), now))
            .Where(r => !known.Contains(r.Id) && ContainsId(r.Id)).Select(r => r.Id).ToList();
        var dueAsked = Math.Min(due.Count, reviewsLeft);
        var hard = due.Count(id => Tally(id).IsHard);
        var unseen = tableIds.Count(id => !studied.Contains(id) && !known.Contains(id));
        var newAsked = Math.Min(unseen, newLeft);

        var first = new List<(WordBase, UpcomingReason)>();
        var taken = new HashSet<ObjectId>();
        bool Allowed(ObjectId id) => !known.Contains(id) && !taken.Contains(id);
        for (var i = 0; i < dueAsked && first.Count < count && FirstDue(now, Allowed) is { } record; i++)
        {
            taken.Add(record.Id);
            if (wordStudio.FindById(record.Id) is { } word)
                first.Add((word, Tally(record.Id).IsHard ? UpcomingReason.Hard : UpcomingReason.Due));
        }
        for (var i = 0; i < newAsked && first.Count < count && NextNew(Allowed) is { } id; i++)
        {
            taken.Add(id);
            if (wordStudio.FindById(id) is { } word)
                first.Add((word, UpcomingReason.New));
        }
        return new UpcomingWords(dueAsked, Math.Min(hard, dueAsked), newAsked, first);
    }
}
