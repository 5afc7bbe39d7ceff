using Lexivane.Game.DataStore;

namespace Lexivane.Game.Tests.Architecture;

/// <summary>
/// The game project's layers: no two of its namespaces use each other, directly or round a longer loop;
/// and only the store opens, queries or writes LiteDB.
/// </summary>
public sealed class ArchitectureTests
{
    private static readonly NamespaceGraph Game = NamespaceGraph.Read(typeof(LoadData).Assembly.Location);

    // The executable's commands (words, balance, backup) use the store's operations too, never LiteDB.
    private static readonly NamespaceGraph Executable = NamespaceGraph.Read(typeof(Lexivane.Program).Assembly.Location);

    [Fact]
    public void No_namespaces_of_the_game_use_each_other_in_a_loop()
    {
        var loops = Game.Loops();
        Assert.True(loops.Count == 0, "Namespaces in a loop:\n" + string.Join("\n", loops.Select(Describe)));
    }

    // The store: LoadData and everything below it, plus the word study's storage, which keeps the
    // study collections and the answer log of the chosen table (LoadData asks it for every word).
    private static readonly string[] StoreNamespaces = ["Lexivane.Game.DataStore"];

    private static readonly string[] StoreTypes =
    [
        "Lexivane.Game.Learning.WordStudy",
        "Lexivane.Game.Learning.StudyCharts",
        "Lexivane.Game.Learning.WriteFaults",
        "Lexivane.Game.Learning.StoreTransaction",
        "Lexivane.Game.Learning.StoreQuery",
        "Lexivane.Game.Learning.StoreWriter",
        "Lexivane.Game.Learning.KeptTallies",
    ];

    // Everyone may hold a record's id; it is a plain value in the game's own operations.
    private const string Id = "LiteDB.ObjectId";

    [Fact]
    public void Only_the_store_uses_LiteDB()
    {
        var outside = Game.TypesUsing("LiteDB").Concat(Executable.TypesUsing("LiteDB"))
            .Where(t => !InStore(t.Key))
            .Select(t => (Type: t.Key, Used: t.Value.Where(used => !AllowedOutside(t.Key, used)).ToList()))
            .Where(t => t.Used.Count > 0)
            .Select(t => $"  {t.Type}: {string.Join(", ", t.Used)}")
            .ToList();
        Assert.True(outside.Count == 0, "LiteDB used outside the store:\n" + string.Join("\n", outside));
    }

    private static bool InStore(string type) =>
        StoreTypes.Contains(type) || StoreNamespaces.Any(ns => type.StartsWith(ns + ".", StringComparison.Ordinal));

    // The records only carry the mapping attributes that say how they are stored.
    private static bool AllowedOutside(string type, string used) =>
        used == Id || (type.StartsWith("Lexivane.Game.Records.", StringComparison.Ordinal)
                       && used.StartsWith("LiteDB.Bson", StringComparison.Ordinal) && used.EndsWith("Attribute", StringComparison.Ordinal));

    // Each namespace of the loop with the others of it that it uses, and a type that does it.
    private static string Describe(List<string> loop)
    {
        var members = loop.ToHashSet();
        var lines = loop.SelectMany(from => Game.Uses(from).Where(members.Contains).Order()
            .Select(to => $"  {from} -> {to} (in {Game.Witness(from, to)})"));
        return string.Join("\n", lines);
    }
}
