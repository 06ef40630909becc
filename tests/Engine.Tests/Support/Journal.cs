namespace Haybarrow.Engine.Tests.Support;

/// <summary>What the scripts of a test did, in order; each test makes its own.</summary>
internal sealed class Journal(int capacity = 0)
{
    private readonly List<string> entries = new(capacity);

    public void Add(string entry) => entries.Add(entry);

    public IReadOnlyList<string> Entries => entries;

    /// <summary>The entries written since the last call.</summary>
    public string[] TakeNew()
    {
        var result = entries.Skip(taken).ToArray();
        taken = entries.Count;
        return result;
    }

    public void Clear()
    {
        entries.Clear();
        taken = 0;
    }

    private int taken;
}
