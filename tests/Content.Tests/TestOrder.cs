// Level 1 starts the game tables, which configure the one process-wide dress catalogue: the tests
// that load it, and the table tests, must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
