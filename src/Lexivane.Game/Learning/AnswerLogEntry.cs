using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>One answer as given, kept so that today's correctness counts what the learner really got right.</summary>
public sealed class AnswerLogEntry
{
    public ObjectId Id { get; set; } = ObjectId.Empty;
    public ObjectId WordId { get; set; } = ObjectId.Empty;
    public string Table { get; set; } = "";
    public DateTime Time { get; set; }
    public float Seconds { get; set; }
    public bool Right { get; set; }
    public int Rating { get; set; }
}
