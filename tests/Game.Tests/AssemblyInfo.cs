// The runtime a script sees is process-wide, as a game's is; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
