using Lexivane.Game.DataStore;
using Lexivane.Game.Learning;
using Lexivane.Game.Records;
using LiteDB;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.Learning;

/// <summary>Real word and user databases in a temp folder, with tables of numbered words.</summary>
internal sealed class StudyFixture : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lexivane-learning-").FullName;

    public StudyFixture(params (string Name, int Words)[] tables)
    {
        WordDatabase = Open("WordData.db");
        user = Open("UserData.db");
        foreach (var (name, count) in tables)
        {
            var words = Enumerable.Range(0, count)
                .Select(i => new WordBase { Id = ObjectId.NewObjectId(), word = $"{name}-{i}", translation = $"译{i}" })
                .ToList();
            WordDatabase.GetCollection<WordBase>(name).InsertBulk(words);
            Words[name] = words;
        }
        Table = tables.Length > 0 ? tables[0].Name : null;
    }

    public LiteDatabase WordDatabase { get; }
    private readonly LiteDatabase user;

    /// <summary>The user database as it is now, answers on their way to it or not.</summary>
    public LiteDatabase UnsettledUserDatabase => user;

    /// <summary>The user database once the answers given so far are written: what a reader of the file finds.</summary>
    public LiteDatabase UserDatabase
    {
        get
        {
            StoreWriter.Of(user).Settle();
            return user;
        }
    }
    public Dictionary<string, List<WordBase>> Words { get; } = [];
    public string? Table { get; set; }
    public FakeClock Clock { get; } = new(new DateTime(2025, 3, 10, 2, 0, 0));
    public List<string> Log { get; } = [];

    public WordStudy CreateStudy(int seed = 7) =>
        new(WordDatabase, UserDatabase, () => Table, Clock, new Random(seed), Log.Add);

    public List<WordBase> TableWords => Words[Table!];

    public void Dispose()
    {
        WordDatabase.Dispose();
        UserDatabase.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private LiteDatabase Open(string file)
    {
        var db = new LiteDatabase(Path.Combine(folder, file), GameBsonMapper.Create());
        db.UtcDate = true;
        return db;
    }
}
