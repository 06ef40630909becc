namespace Haybarrow.Engine.Diagnostics;

/// <summary>
/// A line as the log hands it to a listener: its characters, valid only during the call, and the
/// string it was written with, when it was written with one. A listener that keeps lines keeps that
/// string, or copies the characters; asking for a string of a line written as characters makes one.
/// </summary>
public readonly ref struct LogLine
{
    private readonly string? made;

    internal LogLine(ReadOnlySpan<char> text, string? made, bool isError)
    {
        Text = text;
        this.made = made;
        IsError = isError;
    }

    public ReadOnlySpan<char> Text { get; }

    public bool IsError { get; }

    /// <summary>The string the line was written with; null for a line written as characters.</summary>
    public string? Made => made;

    public override string ToString() => made ?? new string(Text);
}

/// <summary>Hears a line of the log (see <see cref="LogLine"/>).</summary>
public delegate void LogListener(in LogLine line);
