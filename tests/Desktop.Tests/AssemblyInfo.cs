// Almost every test here runs the game as a process of its own (one built game beside the tests,
// one virtual display for the windows), so test classes run side by side. The few that run the
// game's runtime inside this process, whose current runtime is process-wide, share the
// InProcessRuntime collection and take turns. A new test class that runs the game through
// GameProcess needs nothing; one that makes a HeadlessHost here goes in that collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 6)]
