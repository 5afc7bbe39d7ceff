using LiteDB;

namespace Lexivane.Game.Records;

/// <summary>The learner's memory state of one word; shares its id with the word's <see cref="WordBase"/>.</summary>
public sealed class PlayerWordDataSQL
{
    public ObjectId Id { get; set; } = ObjectId.Empty;
    public DateTime NextShow { get; set; }
    public DateTime Elapsed { get; set; }
    public float Difficulty { get; set; }
    public float Stability { get; set; }
    public WordState WordState { get; set; }

    /// <summary>How the word was last asked; records from before question kinds read as English → Chinese.</summary>
    public QuestionKind Kind { get; set; }

    /// <summary>How often the word was forgotten once in review; records from before read as none.</summary>
    public int Lapses { get; set; }
}
