// The game keeps one main controller per process: its runs take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
