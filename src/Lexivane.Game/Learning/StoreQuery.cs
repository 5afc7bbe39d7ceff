using LiteDB;

namespace Lexivane.Game.Learning;

/// <summary>
/// The one way the game filters a collection on a field: the value goes in as a parameter. LiteDB
/// parses and compiles a query once per text, and its own <see cref="Query"/> helpers write the value
/// into the text, so every new value (the time now, a word's id) compiled the query again on the
/// game's thread: two methods, 1 to 20 ms, in the frame a new question came.
/// </summary>
public static class StoreQuery
{
    public static BsonExpression Equal(string field, BsonValue value) => Create(field, "= @0", value);

    public static BsonExpression Less(string field, BsonValue value) => Create(field, "< @0", value);

    public static BsonExpression AtMost(string field, BsonValue value) => Create(field, "<= @0", value);

    public static BsonExpression Greater(string field, BsonValue value) => Create(field, "> @0", value);

    public static BsonExpression AtLeast(string field, BsonValue value) => Create(field, ">= @0", value);

    /// <summary>From <paramref name="start"/> to <paramref name="end"/>, both included.</summary>
    public static BsonExpression Between(string field, BsonValue start, BsonValue end) => Create(field, "BETWEEN @0 AND @1", start, end);

    // Only the field's name is part of the text; it is always a member name of a record, never input.
    private static BsonExpression Create(string field, string test, params BsonValue[] values)
    {
        if (field.Length == 0 || char.IsDigit(field[0]) || !field.All(c => c == '_' || char.IsAsciiLetterOrDigit(c)))
            throw new ArgumentException($"'{field}' is not a field name", nameof(field));
        return BsonExpression.Create($"{field} {test}", values);
    }
}
