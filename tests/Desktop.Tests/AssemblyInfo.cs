// Almost every test here runs the game as a process of its own (one built game beside the tests,
// one virtual display for the windows), so test classes run side by side, the longest first. A
// window opens only when the display has room for it (GameProcess takes a turn of VirtualDisplay),
// so a window test class needs nothing either. Classes that run the game's runtime inside this
// process (its current runtime is process-wide) share InProcessRuntime.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 6)]
[assembly: TestCollectionOrderer(Haybarrow.Desktop.Tests.LongestFirst.TypeName, "Haybarrow.Desktop.Tests")]
