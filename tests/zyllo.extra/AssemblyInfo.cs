// Engines register themselves as the current one and the scene object pool is process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
