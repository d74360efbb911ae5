// Engines register themselves as the current one and the hook lists are process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
