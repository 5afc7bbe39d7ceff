using Lexivane.Game.DataStore;
using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>What the battle knows when it asks for a question.</summary>
/// <param name="Voice">The word can be spoken now, so it may be a listening question.</param>
/// <param name="HarderFirst">The checkpoint asks harder kinds first where the word allows it.</param>
/// <param name="Avoid">A word that must not be asked now (one just withdrawn unanswered).</param>
public sealed record QuestionRequest(bool Voice = false, bool HarderFirst = false, ObjectId? Avoid = null);

/// <summary>A question as the word selection chose it: element 0 of <paramref name="Words"/> is asked, 1–3 are the wrong options.</summary>
public sealed record Question(WordBase?[] Words, QuestionKind Kind);
