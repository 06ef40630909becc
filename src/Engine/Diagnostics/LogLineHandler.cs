using System.Runtime.CompilerServices;

namespace Haybarrow.Engine.Diagnostics;

/// <summary>
/// An interpolated line for <see cref="DebugLog.Info(ref LogLineHandler)"/>, formatted as a string
/// would be (the same culture and formats) but into characters the log keeps for it, so a line
/// that says a number (a game time) costs no string. A second line written while the log's
/// characters are taken (another thread's, or one written from inside a formatted value) borrows
/// from the shared pool instead.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLineHandler
{
    private DefaultInterpolatedStringHandler text;
    private readonly DebugLog? log;
    private readonly bool keptTaken;

    public LogLineHandler(int literalLength, int formattedCount, DebugLog log)
    {
        this.log = log;
        keptTaken = log.TakeLineRoom(out var room);
        text = keptTaken ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, null, room)
            : new DefaultInterpolatedStringHandler(literalLength, formattedCount);
    }

    /// <summary>A line for the current runtime's log (see <see cref="GameLog.Info(ref LogLineHandler)"/>).</summary>
    public LogLineHandler(int literalLength, int formattedCount)
    {
        log = Core.Runtime.Current?.Log;
        var room = Span<char>.Empty;
        keptTaken = log != null && log.TakeLineRoom(out room);
        text = keptTaken ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, null, room)
            : new DefaultInterpolatedStringHandler(literalLength, formattedCount);
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    // Numbers, the values lines say most (game times), are formatted here, not by the generic path
    // below: until the runtime has optimised that path, which it may never do for a line written
    // now and then, it boxes each number it is handed (24 B a number).
    public void AppendFormatted(double value) => AppendNumber(value, null);

    public void AppendFormatted(double value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(float value) => AppendNumber(value, null);

    public void AppendFormatted(float value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(int value) => AppendNumber(value, null);

    public void AppendFormatted(int value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(long value) => AppendNumber(value, null);

    public void AppendFormatted(long value, string? format) => AppendNumber(value, format);

    // Formatted as the string handler would (the current culture), through a constrained call
    // that boxes nothing however the code was compiled.
    private void AppendNumber<TNumber>(TNumber value, string? format) where TNumber : ISpanFormattable
    {
        Span<char> room = stackalloc char[64];
        if (value.TryFormat(room, out int written, format, null)) text.AppendFormatted((ReadOnlySpan<char>)room[..written]);
        else text.AppendFormatted(value.ToString(format, null));
    }

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => text.AppendFormatted(value);

    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null) =>
        text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => text.AppendFormatted(value, alignment, format);

    internal ReadOnlySpan<char> Text => text.Text;

    /// <summary>Gives back what the line was written into.</summary>
    internal void Release()
    {
        text.Clear();
        if (keptTaken) log!.ReleaseLineRoom();
    }
}
