/*
 * Checks that a WorldLocal value belongs to the world current on its flow, first with two worlds
 * alive at once on separate tasks, then with two worlds one after the other on a single flow.
 */
namespace Lexivane.Engine.Tests;

/// <summary>Worlds side by side keep their own current world and their own per-world values.</summary>
public sealed class WorldLocalTests
{
    private static readonly WorldLocal<string> Greeting = new(() => "default");

    [Fact]
    public async Task Worlds_on_parallel_flows_each_see_themselves_and_their_own_values()
    {
        using var gate = new Barrier(2);
        string Run(string value)
        {
            using var world = new TestWorld();
            Greeting.Value = value;
            // Both worlds exist and have set their value before either reads.
            gate.SignalAndWait();
            var seen = (ReferenceEquals(EngineRuntime.Current, world.Runtime), Greeting.Value);
            // Meeting again here keeps either world from being disposed while the other is still
            // reading.
            gate.SignalAndWait();
            return seen.Item1 ? seen.Value : "other world";
        }

        // WhenAll returns results in the order of its tasks, so the expected list holds whichever
        // task ends first.
        var seen = await Task.WhenAll(Task.Run(() => Run("one")), Task.Run(() => Run("two")));
        Assert.Equal(["one", "two"], seen);
    }

    [Fact]
    public void A_world_starts_from_what_its_flow_set_outside_any_world_and_keeps_its_changes_to_itself()
    {
        Assert.Null(EngineRuntime.Current);
        Greeting.Value = "set before";
        using (var world = new TestWorld())
        {
            Assert.Equal("set before", Greeting.Value);
            Greeting.Value = "changed inside";
        }
        Assert.Null(EngineRuntime.Current);
        Assert.Equal("set before", Greeting.Value);
        using var fresh = new TestWorld();
        Assert.Equal("set before", Greeting.Value);
    }
}
