// Engine state is static; tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
