// Engines register themselves as the current one, and the game's shared instances are process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
