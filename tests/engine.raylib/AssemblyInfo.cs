// Engines register themselves as the current one; tests that build scenes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
