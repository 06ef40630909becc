using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Engine.Tests.Support;

/// <summary>A debug log without a file or console that keeps its error lines for the test to read.</summary>
internal sealed class ErrorLog : IDisposable
{
    public ErrorLog() => Log.LineWritten += (line, error) =>
    {
        if (!error) return;
        lock (Errors) Errors.Add(line);
    };

    public DebugLog Log { get; } = new(null, echoToConsole: false);

    public List<string> Errors { get; } = new();

    public void Dispose() => Log.Dispose();
}
