// Worlds are per thread but Time is static: tests that step a world must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
