// Each test makes its own world and the game's services live on the world, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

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
