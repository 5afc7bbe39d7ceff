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
}
