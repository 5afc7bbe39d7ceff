using Lexivane.Game.Records;
using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>
/// One answer as given, kept beside the study records: the study record only holds the latest
/// state of a word, which cannot tell whether today's answers were right.
/// </summary>
public sealed class AnswerLogSQL
{
    public const string CollectionName = "AnswerLog";

    /// <summary>Numbered by the database in order of insertion, so the last answer stays last even if the clock moves back.</summary>
    public long Id { get; set; }
    public ObjectId WordId { get; set; } = ObjectId.Empty;
    public string Table { get; set; } = "";
    public DateTime Time { get; set; }
    public float Seconds { get; set; }
    public bool Right { get; set; }
    public LearnWords.Rating Rating { get; set; }
    /// <summary>This answer was the word's first ever: it counts against the day's new words, the others against its reviews.</summary>
    public bool First { get; set; }

    /// <summary>The kind of question answered; entries from before kinds read as English → Chinese.</summary>
    public QuestionKind Kind { get; set; }

    /// <summary>The word whose option a wrong answer picked; empty for a right answer, a timeout, "不会" or a misspelling.</summary>
    public ObjectId Picked { get; set; } = ObjectId.Empty;

    /// <summary>How a wrong answer went; entries from before read as a pick.</summary>
    public WrongAnswer Wrong { get; set; }

    /// <summary>The letters of a misspelling; empty otherwise.</summary>
    public string Typed { get; set; } = "";

    /// <summary>A wrong pick the player marked as a slip ("点错了"): stored since as right.</summary>
    public bool Slip { get; set; }
}

/// <summary>How a wrong answer was given: an option picked, the time ran out, "不会", or a misspelling.</summary>
public enum WrongAnswer
{
    Picked,
    TimedOut,
    DontKnow,
    Misspelt,
}
