// Almost every test here runs the game as a process of its own (one built game beside the tests,
// one virtual display for the windows), so test classes run side by side. Classes that open the
// window share the WindowRuns collection and take turns; those that run the game's runtime inside
// this process (its current runtime is process-wide) share InProcessRuntime. A new headless test
// class that runs the game through GameProcess needs nothing; a window test goes in WindowRuns.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 6)]
