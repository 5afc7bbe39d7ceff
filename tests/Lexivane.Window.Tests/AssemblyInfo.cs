// One window and one raylib thread serve every test; they take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
