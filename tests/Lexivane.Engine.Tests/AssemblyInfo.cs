// The engine's current world is static, as game code expects; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
