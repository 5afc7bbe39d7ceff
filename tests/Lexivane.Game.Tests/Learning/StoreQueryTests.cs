/*
 * Checks that StoreQuery's conditions pick the same LiteDB rows as the library's own Query
 * helpers, that asking again with new values brings no fresh compilation, and that a field name
 * which isn't plain is refused. xUnit builds a new instance for every test case, so each one gets
 * its own temp folder and a database of 30 rows filled by the constructor. Row i has _id i + 1 and
 * Time ten times i minutes after Start.
 */
using System.Runtime;
using Lexivane.Game.Learning;
using LiteDB;

namespace Lexivane.Game.Tests.Learning;

public sealed class StoreQueryTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("lexivane-query-").FullName;
    private readonly LiteDatabase _db;
    private readonly ILiteCollection<BsonDocument> _answers;

    public StoreQueryTests()
    {
        _db = new LiteDatabase(Path.Combine(_dir, "answers.db"));
        _answers = _db.GetCollection("answers");
        _answers.EnsureIndex("Time");
        // An answer every ten minutes, the word's name alternating, so the ends of a range fall on stored values.
        for (var i = 0; i < 30; i++)
            _answers.Insert(new BsonDocument { ["_id"] = i + 1, ["Time"] = Start.AddMinutes(10 * i), ["Word"] = i % 2 == 0 ? "apple" : "pear" });
    }

    public void Dispose()
    {
        // The database holds its file open, so it has to be closed before the folder can be
        // deleted on Windows.
        _db.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Sorted by id, because a search may return rows in the order of whichever index it walks, and
    /// the comparisons here are about which rows match.
    /// </summary>
    private int[] Ids(BsonExpression where) => _answers.Find(where).Select(d => d["_id"].AsInt32).Order().ToArray();

    // The same rows as LiteDB's own helpers, ends included or not as theirs are.
    public static TheoryData<string, Func<BsonValue, BsonValue, BsonExpression>, Func<BsonValue, BsonValue, BsonExpression>> Forms => new()
    {
        { "equal", (a, _) => StoreQuery.Equal("Time", a), (a, _) => Query.EQ("Time", a) },
        { "less", (a, _) => StoreQuery.Less("Time", a), (a, _) => Query.LT("Time", a) },
        { "at most", (a, _) => StoreQuery.AtMost("Time", a), (a, _) => Query.LTE("Time", a) },
        { "greater", (a, _) => StoreQuery.Greater("Time", a), (a, _) => Query.GT("Time", a) },
        { "at least", (a, _) => StoreQuery.AtLeast("Time", a), (a, _) => Query.GTE("Time", a) },
        { "between", (a, b) => StoreQuery.Between("Time", a, b), (a, b) => Query.Between("Time", a, b) },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_finds_the_rows_of_the_query_it_replaces(string form, Func<BsonValue, BsonValue, BsonExpression> ours,
        Func<BsonValue, BsonValue, BsonExpression> theirs)
    {
        // Steps of ten minutes from Start: an ordinary range, a range of a single stored value,
        // one that ends on the last row (29), and one reaching past both ends, where "equal" on -1
        // must find nothing.
        foreach (var (from, to) in new[] { (0, 5), (7, 7), (3, 29), (-1, 40) })
        {
            BsonValue a = Start.AddMinutes(10 * from), b = Start.AddMinutes(10 * to);
            Assert.True(Ids(theirs(a, b)).SequenceEqual(Ids(ours(a, b))), $"{form} {from}..{to}");
        }
        // Ids start at 1 while the words alternate from i = 0, so "apple" sits on the odd ids.
        Assert.Equal(Enumerable.Range(1, 30).Where(i => i % 2 == 1), Ids(StoreQuery.Equal("Word", "apple")));
        Assert.Equal(Enumerable.Range(26, 5), Ids(StoreQuery.Greater("_id", 25)));
    }

    [Fact]
    public void A_query_asked_with_new_values_is_not_compiled_again()
    {
        var minute = 0;
        // The first argument reads minute before the second increments it, so a call asks for
        // minute to minute + 30 and the next call gets new values. ToList drains the result,
        // without which the search might not run.
        void Ask() => _answers.Find(StoreQuery.Between("Time", Start.AddMinutes(minute), Start.AddMinutes(minute++ + 30))).ToList();
        for (var i = 0; i < 20; i++) Ask();
        // Counted after 20 warm-up calls, once the code on this path has been compiled, and on
        // this thread alone so that tests running in parallel don't add to it. Two methods per
        // value would give 40 here, well over the limit of 20.
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        for (var i = 0; i < 20; i++) Ask();
        // LiteDB's own helpers write the value into the query's text: two new methods for every value.
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) - compiled < 20, "the query was compiled again for new values");
    }

    [Theory]
    [InlineData("")]
    [InlineData("Time = 1 OR 1")]
    [InlineData("$.Time")]
    [InlineData("1Time")]
    public void Only_a_plain_field_name_goes_into_the_query(string field) =>
        Assert.Throws<ArgumentException>(() => StoreQuery.Equal(field, 1));
}
