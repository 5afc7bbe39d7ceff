// The engine's current world and the event center are process-wide, as the game expects; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
