using System.Globalization;

namespace Lexivane;

/// <summary>
/// What the shipped design data must give on the self-play path: battles that fit a study session,
/// a first fight a beginner wins, bosses that take real knowledge, heroes that grow, and estimates on
/// the preparation screen that match what a battle really takes.
/// </summary>
public static class BalanceTargets
{
    /// <summary>The learner the length and win-rate targets are set for.</summary>
    public const double Accurate = 0.8;

    /// <summary>A learner who guesses half the answers: the last boss must stop them.</summary>
    public const double Guessing = 0.5;

    public const int MinMedian = 15;
    public const int FirstMapMaxMedian = 40;
    public const int MaxMedian = 60;
    public const int MaxP90 = 90;

    /// <summary>The lineup at the last checkpoint of the last map has at least this many times the levels it had at that map's first.</summary>
    public const double Growth = 1.2;

    /// <summary>
    /// The share of a battle's questions that may ask a word it already asked, with the default 20 new
    /// words a day. Set for battles of 60 questions; every checkpoint is held to it whatever its length.
    /// </summary>
    public const double MaxRepeatShare = 0.3;

    /// <summary>An authored estimate may be off the measured median by this share, or by <see cref="EstimateSlack"/> questions.</summary>
    public const double EstimateShare = 1 / 3.0;
    public const int EstimateSlack = 5;

    /// <summary>The targets of one campaign that it misses, one sentence each; none for an accuracy without targets of its own but the length.</summary>
    public static List<string> Missed(IReadOnlyList<BalanceRow> rows, double accuracy)
    {
        var missed = new List<string>();
        if (rows.Count == 0) return ["no checkpoint was played"];
        var maps = rows.GroupBy(r => r.Map).Select(g => g.ToList()).ToList();
        void Miss(FormattableString text) => missed.Add(text.ToString(CultureInfo.InvariantCulture));

        if (accuracy == Guessing)
        {
            var boss = maps[^1][^1];
            if (maps.Count > 1 && boss.WinRate > 0.2) Miss($"{boss.Checkpoint} is won {boss.WinRate * 100:0}% at accuracy {accuracy}, at most 20%");
            return missed;
        }

        for (var m = 0; m < maps.Count; m++)
        {
            var most = m == 0 ? FirstMapMaxMedian : MaxMedian;
            foreach (var r in maps[m])
            {
                if (r.MedianQuestions < MinMedian || r.MedianQuestions > most) Miss($"{r.Checkpoint} takes a median of {r.MedianQuestions} questions, {MinMedian}–{most} wanted");
                if (r.P90Questions > MaxP90) Miss($"{r.Checkpoint} takes {r.P90Questions} questions at the 90th percentile, at most {MaxP90}");
            }
        }
        if (accuracy != Accurate) return missed;

        var first = rows[0];
        if (first.LineupLevels != 0 || first.Lineup.Contains(' ')) Miss($"{first.Checkpoint} is fought by {first.Lineup}, not the starter at level 0");
        if (first.WinRate < 0.95) Miss($"{first.Checkpoint} is won {first.WinRate * 100:0}%, at least 95%");
        foreach (var r in rows)
        {
            if (r.WinRate < 0.5) Miss($"{r.Checkpoint} is won {r.WinRate * 100:0}%, at least 50%");
            if (r.RepeatShare >= MaxRepeatShare) Miss($"{r.Checkpoint} repeats {r.RepeatShare * 100:0}% of its questions, under {MaxRepeatShare * 100:0}% wanted");
            var far = Math.Max(EstimateSlack, r.MedianQuestions * EstimateShare);
            if (r.Estimate == 0) Miss($"{r.Checkpoint} has no authored estimate of its questions (measured {r.MedianQuestions})");
            else if (Math.Abs(r.Estimate - r.MedianQuestions) > far) Miss($"{r.Checkpoint} is estimated at {r.Estimate} questions, measured {r.MedianQuestions}");
        }
        foreach (var map in maps)
        {
            var last = map[^1];
            if (last.WinRate is < 0.5 or > 0.85) Miss($"{last.Checkpoint}, the last of its map, is won {last.WinRate * 100:0}%, 50–85% wanted");
        }
        var lastMap = maps[^1];
        if (lastMap.Count > 1 && lastMap[^1].LineupLevels < lastMap[0].LineupLevels * Growth)
            Miss($"the lineup grows from {lastMap[0].LineupLevels} levels at {lastMap[0].Checkpoint} only to {lastMap[^1].LineupLevels} at {lastMap[^1].Checkpoint}");
        return missed;
    }

    /// <summary>The closing line, which scripts read.</summary>
    public static string Summary(IReadOnlyList<BalanceRow> rows, bool met) => string.Create(CultureInfo.InvariantCulture,
        $"balance: checkpoints={rows.Count} all_targets_met={(met ? "yes" : "no")} median_questions_max={(rows.Count == 0 ? 0 : rows.Max(r => r.MedianQuestions)):0.#} p90_max={(rows.Count == 0 ? 0 : rows.Max(r => r.P90Questions))}");
}
