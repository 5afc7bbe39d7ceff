// Each test makes its own world, and the current world belongs to the flow that made it, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
