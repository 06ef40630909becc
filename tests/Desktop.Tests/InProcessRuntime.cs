namespace Haybarrow.Desktop.Tests;

/// <summary>Test classes that make the game's runtime inside the test process: they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessRuntime
{
    public const string Name = "In-process runtime";
}

/// <summary>
/// Test classes that open the game's window: they take turns with each other (side by side with
/// the headless ones), since the window's scripted steps run on the wall clock and a machine busy
/// drawing two windows at once falls behind them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowRuns
{
    public const string Name = "Window runs";
}
