namespace Haybarrow.Desktop.Tests;

/// <summary>Test classes that make the game's runtime inside the test process: they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessRuntime
{
    public const string Name = "In-process runtime";
}

/// <summary>
/// Test classes whose tests must not overlap each other; the classes in it run side by side with
/// the rest. Window tests do not need it: their windows take turns on the display by themselves.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowRuns
{
    public const string Name = "Window runs";
}
