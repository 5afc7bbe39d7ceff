using LiteDB;

namespace Lexivane.Game.Records;

/// <summary>One entry of a word table; the order of ids is the order of the table.</summary>
public sealed class WordBase
{
    public ObjectId Id { get; set; } = ObjectId.Empty;
    public string word { get; set; } = "";
    public string POS { get; set; } = "";
    public string translation { get; set; } = "";
    public string exampleSentence { get; set; } = "";
    public string exampleTranslation { get; set; } = "";
    public string US_PS { get; set; } = "";
    public string UK_PS { get; set; } = "";
}
