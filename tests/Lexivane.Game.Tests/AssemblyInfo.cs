// Each test makes its own world and the game's services live on the world, but with classes side by side
// a LiteDB transaction of some test is left to the garbage collector, whose finalizer then throws and
// ends the test process (seen in whole runs only, never in any one folder of tests alone). Until that
// is found, the game's test classes run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = true)]

namespace Lexivane.Game.Tests
{
    /// <summary>
    /// Whole battles, killed processes and espeak-ng runs with deadlines in real time: they run on their own, after the
    /// classes that run side by side, so a busy machine slows them less.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class RealTimeCollection
    {
        public const string Name = "Real-time deadlines";
    }
}
