using Lexivane.Game.DataStore;

namespace Lexivane.Game.Tests.Architecture;

/// <summary>The game project's layers: no two of its namespaces use each other, directly or round a longer loop.</summary>
public sealed class ArchitectureTests
{
    private static readonly NamespaceGraph Game = NamespaceGraph.Read(typeof(LoadData).Assembly.Location);

    [Fact]
    public void No_namespaces_of_the_game_use_each_other_in_a_loop()
    {
        var loops = Game.Loops();
        Assert.True(loops.Count == 0, "Namespaces in a loop:\n" + string.Join("\n", loops.Select(Describe)));
    }

    // Each namespace of the loop with the others of it that it uses, and a type that does it.
    private static string Describe(List<string> loop)
    {
        var members = loop.ToHashSet();
        var lines = loop.SelectMany(from => Game.Uses(from).Where(members.Contains).Order()
            .Select(to => $"  {from} -> {to} (in {Game.Witness(from, to)})"));
        return string.Join("\n", lines);
    }
}
