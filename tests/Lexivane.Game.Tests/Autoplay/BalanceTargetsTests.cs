/*
 * Checks the rules that judge balance results, by taking a table of rows that meets them all and
 * spoiling one value at a time. Good builds that table afresh through Row at each call, so a test
 * may change its rows freely. Missed takes the rows with a learner's accuracy, and the accuracy
 * decides which targets apply. The last tests cover the closing line and the median and percentile
 * sums.
 */
namespace Lexivane.Game.Tests.Autoplay;

public class BalanceTargetsTests
{
    /// <summary>
    /// Zero for p90 or estimate means "derive it from the median": a median of 18 gives a p90 of 28
    /// and an estimate of 18. Ten battles a row make each win worth 10%.
    /// </summary>
    private static BalanceRow Row(string map, string id, int levels, int wins, double median, int p90 = 0, int estimate = 0, string lineup = "a b") =>
        new(map, id, lineup, levels, 10, wins, median, p90 == 0 ? (int)median + 10 : p90, 0, estimate == 0 ? (int)median : estimate, 100);

    // Two maps of three checkpoints that meet every target at the accurate learner.
    private static List<BalanceRow> Good() =>
    [
        Row("plains", "p1", 0, 10, 18, lineup: "squire0"),
        Row("plains", "p2", 4, 9, 30),
        Row("plains", "p3", 20, 7, 38),
        Row("peaks", "k1", 40, 10, 25),
        // Just under the repeat share allowed.
        Row("peaks", "k2", 60, 8, 55) with { RepeatShare = 0.29 },
        Row("peaks", "k3", 80, 6, 45),
    ];

    /// <summary>
    /// The test parses the first text, so it must begin with a two-character checkpoint id and keep
    /// its number where the matching case looks for it.
    /// </summary>
    public static TheoryData<string, string> Breaks => new()
    {
        // what changes, the checkpoint the missed target names
        { "p1 fought by two heroes", "p1 is fought by" },
        { "p1 won 9 of 10", "p1 is won 90%" },
        { "p2 won 4 of 10", "p2 is won 40%" },
        { "p3 won 9 of 10", "p3, the last of its map, is won 90%" },
        { "k3 won 9 of 10", "k3, the last of its map, is won 90%" },
        { "p2 median 41", "p2 takes a median of 41 questions, 15–40" },
        { "k2 median 61", "k2 takes a median of 61 questions, 15–60" },
        { "k1 median 14", "k1 takes a median of 14 questions" },
        { "k2 p90 91", "k2 takes 91 questions at the 90th percentile" },
        { "k3 levels 47", "the lineup grows from 40 levels at k1 only to 47" },
        { "k2 estimate 30", "k2 is estimated at 30 questions, measured 55" },
        { "k2 repeats 30", "k2 repeats 30% of its questions, under 30%" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_target_missed_is_named_and_nothing_else(string change, string expected)
    {
        var rows = Good();
        var i = rows.FindIndex(r => r.Checkpoint == change[..2]);
        // A local function, so the last word is parsed only in the cases that call it; "heroes"
        // would throw.
        int Value() => int.Parse(change.Split(' ')[^1]);
        // The "won" case takes the third word, since the last one is the 10 of "4 of 10". The
        // median case moves the p90 and the estimate along with it, so that no second target is
        // missed.
        rows[i] = change switch
        {
            _ when change.Contains("two heroes") => rows[i] with { Lineup = "squire0 archer0" },
            _ when change.Contains("won") => rows[i] with { Wins = int.Parse(change.Split(' ')[2]) },
            _ when change.Contains("median") => rows[i] with { MedianQuestions = Value(), P90Questions = Value(), Estimate = Value() },
            _ when change.Contains("p90") => rows[i] with { P90Questions = Value() },
            _ when change.Contains("levels") => rows[i] with { LineupLevels = Value() },
            _ when change.Contains("repeats") => rows[i] with { RepeatShare = Value() / 100.0 },
            _ => rows[i] with { Estimate = Value() },
        };

        // The unchanged rows miss nothing, so the single miss below can only come from the change.
        Assert.Empty(BalanceTargets.Missed(Good(), BalanceTargets.Accurate));
        var missed = Assert.Single(BalanceTargets.Missed(rows, BalanceTargets.Accurate));
        Assert.StartsWith(expected, missed);
    }

    [Fact]
    public void The_guessing_learner_is_held_only_to_the_last_boss()
    {
        var rows = Good();
        // Long and lost battles are what a guesser gets; only the last boss of the last map is checked.
        rows[1] = rows[1] with { Wins = 0, MedianQuestions = 120 };
        // The last row is k3: 2 wins of 10 pass for the guesser, while 3 of 10 below are too many.
        rows[^1] = rows[^1] with { Wins = 2 };
        Assert.Empty(BalanceTargets.Missed(rows, BalanceTargets.Guessing));

        rows[^1] = rows[^1] with { Wins = 3 };
        Assert.StartsWith("k3 is won 30% at accuracy 0.5", Assert.Single(BalanceTargets.Missed(rows, BalanceTargets.Guessing)));
    }

    [Fact]
    public void Another_accuracy_is_held_to_the_lengths_only()
    {
        var rows = Good();
        // The accurate learner would miss a target here, as p1 is already named at 9 wins of 10.
        rows[0] = rows[0] with { Wins = 2 };
        Assert.Empty(BalanceTargets.Missed(rows, 0.65));
        rows[4] = rows[4] with { P90Questions = 95 };
        Assert.Single(BalanceTargets.Missed(rows, 0.65));
    }

    [Fact]
    public void The_closing_line_gives_the_longest_battles()
    {
        // Both maxima come from k2, with its median of 55 and the p90 of 55 + 10 that Row derives.
        Assert.Equal("balance: checkpoints=6 all_targets_met=yes median_questions_max=55 p90_max=65", BalanceTargets.Summary(Good(), true));
        Assert.Equal("balance: checkpoints=0 all_targets_met=no median_questions_max=0 p90_max=0", BalanceTargets.Summary([], false));
    }

    /// <summary>
    /// An even count averages the middle two: 5 and 6 give 5.5. The percentile is the value at rank
    /// 0.9 × count rounded up: the 9th of 10, the 10th of 11, the 2nd of 2. So the outlier 100 does
    /// not show.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7 }, 7, 7)]
    [InlineData(new[] { 10, 20 }, 15, 20)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 5.5, 9)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 6, 10)]
    public void Median_and_90th_percentile_of_the_question_counts(int[] sorted, double median, int p90)
    {
        Assert.Equal(median, BalanceRow.Median(sorted));
        Assert.Equal(p90, BalanceRow.Percentile90(sorted));
    }
}
