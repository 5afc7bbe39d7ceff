// Each test makes its own world, and the game's services live on the world, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
