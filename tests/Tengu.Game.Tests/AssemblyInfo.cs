// Worlds are per thread and the game keeps static state (CellLib, the stores): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
