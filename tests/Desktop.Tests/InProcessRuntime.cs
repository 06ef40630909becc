namespace Haybarrow.Desktop.Tests;

/// <summary>Test classes that make the game's runtime inside the test process: they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessRuntime
{
    public const string Name = "In-process runtime";
}
