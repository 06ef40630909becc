namespace Haybarrow.Engine.Scripting;

/// <summary>A line of a play script that does not follow the grammar.</summary>
public sealed class ScriptFormatException(int lineNumber, string message)
    : Exception($"line {lineNumber}: {message}")
{
    public int LineNumber { get; } = lineNumber;
}
