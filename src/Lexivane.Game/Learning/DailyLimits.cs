namespace Lexivane.Game.Learning;

/// <summary>How many new words and how many reviews a learner takes on in one day.</summary>
public readonly record struct DailyLimits(int NewWords, int Reviews)
{
    public const int DefaultNewWords = 20;
    public const int MinNewWords = 0;
    public const int MaxNewWords = 200;
    public const int DefaultReviews = 200;
    public const int MinReviews = 10;
    public const int MaxReviews = 1000;

    /// <summary>No limit: what the word study keeps to when nobody set one (tools and tests of the plain rules).</summary>
    public static readonly DailyLimits None = new(int.MaxValue, int.MaxValue);
}

/// <summary>A word's answers in its table as the answer log has them.</summary>
public sealed class WordTally
{
    public int Answers { get; set; }
    public int Misses { get; set; }
    public DateTime? LastAnswered { get; set; }
    public DateTime? LastMissed { get; set; }

    /// <summary>A word missed this often is a hard word (难词).</summary>
    public const int HardMisses = 8;

    public bool IsHard => Misses >= HardMisses;
}
