using Lexivane.Game.DataStore;
using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>Which word a question asks: the order of the sources, the day's limits and the battle's repeats.</summary>
public sealed partial class WordStudy
{
    /// <summary>The words one battle asked so far; repeats wait until nothing fresh is left.</summary>
    private sealed class BattleWords(bool mistakesOnly, bool bossFirst)
    {
        public readonly HashSet<ObjectId> Asked = [];
        public ObjectId? Last;
        public readonly bool MistakesOnly = mistakesOnly;
        public bool BossAsking = bossFirst;
    }

    private BattleWords? battle;
    private HashSet<ObjectId> studied = [];
    // Table positions before this one hold no word that could still be new.
    private int newCursor;

    /// <summary>
    /// A battle begins: from now on no word is asked twice in a row, and a word comes again only when
    /// the due and the new words of the day are used up. With <paramref name="mistakesOnly"/> every
    /// question comes from the mistake book (due ones first, then the most missed).
    /// </summary>
    public void StartBattle(bool mistakesOnly = false) => battle = new BattleWords(mistakesOnly, false);

    /// <summary>The battle is over: questions outside one keep the plain order.</summary>
    public void EndBattle() => battle = null;

    /// <summary>Whether a boss is on the field: a due hard word is then asked before the other due words.</summary>
    public bool BossAsking
    {
        get => battle?.BossAsking ?? false;
        set
        {
            if (battle != null) battle.BossAsking = value;
        }
    }

    public bool InMistakeBattle => battle?.MistakesOnly ?? false;

    /// <summary>Today's first answers and other answers in the bound table.</summary>
    public (int NewWords, int Reviews) TodayAnswers()
    {
        if (boundTable is null)
            return (0, 0);
        Settle();
        var (start, now) = Today();
        int fresh = 0, reviews = 0;
        foreach (var answer in answerLog.Find(StoreQuery.Between(nameof(AnswerLogSQL.Time), start, now)))
        {
            if (answer.Table != boundTable) continue;
            if (answer.First) fresh++;
            else reviews++;
        }
        return (fresh, reviews);
    }

    public DailyLimits Limits => limits();

    private ObjectId? NextQuestionId()
    {
        var now = Now();
        var last = battle?.Last;
        if (battle is { MistakesOnly: true })
            return BookQuestion(now, last);

        var (freshToday, reviewsToday) = TodayAnswers();
        var limit = limits();
        var reviewsLeft = reviewsToday < limit.Reviews;
        var newLeft = freshToday < limit.NewWords;
        bool NotKnown(ObjectId id) => !known.Contains(id);
        bool Fresh(ObjectId id) => NotKnown(id) && id != last && battle?.Asked.Contains(id) != true;
        bool NotLast(ObjectId id) => NotKnown(id) && id != last;

        if (reviewsLeft && DueFirst(now, Fresh) is { } due) return due;
        if (newLeft && NextNew(NotLast) is { } fresh) return fresh;
        if (battle != null && reviewsLeft && DueFirst(now, NotLast) is { } again) return again;
        // Limits reached (or nothing due and nothing new): the words nearest to due, never a wait.
        if (Nearest(Fresh) is { } nearest) return nearest;
        if (Nearest(NotLast) is { } repeat) return repeat;
        if (NextNew(NotLast) is { } beyondLimit) return beyondLimit;
        return last is { } only && NotKnown(only) && ContainsId(only) ? only : null;
    }

    private ObjectId? DueFirst(DateTime now, Func<ObjectId, bool> allowed)
    {
        if (BossAsking && FirstDue(now, id => allowed(id) && Tally(id).IsHard) is { } hard)
            return hard.Id;
        return FirstDue(now, allowed)?.Id;
    }

    private ObjectId? NextNew(Func<ObjectId, bool> allowed)
    {
        while (newCursor < tableIds.Count && studied.Contains(tableIds[newCursor]))
            newCursor++;
        for (var i = newCursor; i < tableIds.Count; i++)
        {
            var id = tableIds[i];
            if (!studied.Contains(id) && allowed(id))
                return id;
        }
        return null;
    }

    private ObjectId? Nearest(Func<ObjectId, bool> allowed)
    {
        foreach (var record in wordRevise!.Query().OrderBy(x => x.NextShow).ToEnumerable())
            if (allowed(record.Id) && ContainsId(record.Id))
                return record.Id;
        return null;
    }

    private ObjectId? BookQuestion(DateTime now, ObjectId? last)
    {
        var candidates = book.Where(id => !known.Contains(id) && id != last && ContainsId(id)).ToList();
        if (candidates.Count == 0)
            candidates = book.Where(id => !known.Contains(id) && ContainsId(id)).ToList();
        if (candidates.Count == 0)
            return null;
        var records = candidates.ToDictionary(id => id, id => wordRevise!.FindById(id));
        return candidates
            .OrderBy(id => battle!.Asked.Contains(id))
            .ThenBy(id => records[id] is { } r && r.NextShow <= now ? 0 : 1)
            .ThenByDescending(id => Tally(id).Misses)
            .ThenBy(id => id)
            .First();
    }
}
