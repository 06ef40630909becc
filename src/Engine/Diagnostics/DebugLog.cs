using System.Runtime.CompilerServices;

namespace Haybarrow.Engine.Diagnostics;

/// <summary>
/// The debug log: plain lines to standard output and to log.txt; errors go to standard error
/// instead and are marked "ERROR " in the file. Safe to call from any thread, also after disposal
/// (late lines from worker threads then reach the console only). Given a clock, every line of the
/// file starts with its time in seconds, "[  7.517] "; standard output gets the bare line.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>A log.txt larger than this is renamed to log.prev.txt when a run starts.</summary>
    public const long RolloverBytes = 4 * 1024 * 1024;

    private readonly object gate = new();
    private readonly bool echo;
    private readonly Func<double>? clock;
    private readonly string fileName = "";
    // Unbuffered: a write that fails has nothing left over for a later flush or the disposal to trip on.
    private FileStream? file;
    private readonly System.Text.Encoder utf8 = new System.Text.UTF8Encoding(false).GetEncoder();
    private byte[] bytes = new byte[256];
    private long written; // the file's length: where a line the disk took only part of is cut back to
    private int lost;
    private string lostReason = "";
    private string? lastError;
    private int repeats;

    public DebugLog(string? filePath, bool echoToConsole = true, Func<double>? clock = null)
    {
        echo = echoToConsole;
        this.clock = clock;
        if (filePath == null) return;
        fileName = Path.GetFileName(filePath);
        try
        {
            RollOver(filePath);
            file = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            written = file.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Cannot write the log file {fileName}: {LogText.Reason(e)}; log lines go to the console only");
        }
    }

    /// <summary>
    /// Raised for every line, with whether it is an error. A line written as characters (see
    /// <see cref="Info(ref LogLineHandler)"/>) is made into a string for it, so a listener that can
    /// read characters listens to <see cref="LineHeard"/> instead.
    /// </summary>
    public event Action<string, bool>? LineWritten;

    /// <summary>Raised for every line as <see cref="LineWritten"/> is, without making a string of a line written as characters.</summary>
    public event LogListener? LineHeard;

    // What interpolated lines are written into: one line's room, taken by one writer at a time.
    private readonly char[] lineRoom = new char[LineRoom];
    private int lineRoomTaken;
    private const int LineRoom = 256;

    /// <summary>
    /// Writes the line that opens a run in the file only (runs append to the same file), e.g.
    /// "===== 2026-12-24 04:31:07 UTC | Haybarrow 1.0.0 | --headless --seconds 10 =====".
    /// </summary>
    public void BeginRun(DateTime utcNow, string version, IEnumerable<string> commandLine)
    {
        var options = string.Join(" ", commandLine.Select(Quote));
        var text = $"===== {utcNow.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC | Haybarrow {version} | {(options.Length > 0 ? options : "(no options)")} =====";
        lock (gate) WriteFile("", LogText.OneLine(text));
    }

    // A line break in an option (a folder's name, say) is shown escaped inside the quotes.
    private static string Quote(string arg) =>
        arg.Length > 0 && !arg.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c is '"' or '\'' or '\\') ? arg
            : "\"" + LogText.OneLine(arg.Replace("\"", "\\\"")) + "\"";

    /// <summary>
    /// Writes the time prefix of a file line, "[  7.517] " (nothing without a clock), into
    /// <paramref name="into"/>; a line of the game's own then costs no string to write.
    /// </summary>
    private int Stamp(Span<char> into)
    {
        if (clock == null) return 0;
        Span<char> number = stackalloc char[StampRoom];
        if (!clock().TryFormat(number, out int digits, "0.000")) return 0;
        int pad = Math.Max(0, 7 - digits);
        into[0] = '[';
        into.Slice(1, pad).Fill(' ');
        number[..digits].CopyTo(into[(1 + pad)..]);
        into[1 + pad + digits] = ']';
        into[2 + pad + digits] = ' ';
        return 3 + pad + digits;
    }

    // A clock reading of any size fits: "-1.7976931348623157E+308" is the longest there is.
    private const int StampRoom = 40;

    public void Info(string line) => Write(line, false, "");

    /// <summary>
    /// Writes an interpolated line, formatted as the same string would be, without making the
    /// string: a line that carries a number differs every time, and a string each would be garbage.
    /// </summary>
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLineHandler line)
    {
        try
        {
            Info(line.Text);
        }
        finally
        {
            line.Release();
        }
    }

    /// <summary>Writes a line held as characters (they are read during the call only).</summary>
    public void Info(ReadOnlySpan<char> line)
    {
        // A line that needs escaping is rare: it goes the way of a string.
        if (!LogText.IsOneLine(line))
        {
            Info(new string(line));
            return;
        }
        lock (gate)
        {
            EndRepeats();
            lastError = null;
            Emit(line, false, "");
        }
        Raise(line, null, false);
    }

    internal bool TakeLineRoom(out Span<char> room)
    {
        bool taken = Interlocked.Exchange(ref lineRoomTaken, 1) == 0;
        room = taken ? lineRoom : default;
        return taken;
    }

    internal void ReleaseLineRoom() => Volatile.Write(ref lineRoomTaken, 0);

    public void Warning(string line) => Write(line, false, "WARNING ");

    public void Error(string line) => Write(line, true, "ERROR ");

    private void Write(string line, bool error, string filePrefix)
    {
        // One call, one line: text from outside must not start a line of its own that passes for ours.
        var shown = LogText.OneLine(line);
        lock (gate)
        {
            if (error && shown == lastError) repeats++; // said once, then counted (a full disk says the same every frame)
            else
            {
                EndRepeats();
                lastError = error ? shown : null;
                Emit(shown, error, filePrefix);
            }
        }
        Raise(line, line, error);
    }

    // A line written as characters (made is null) becomes a string only for a string listener.
    private void Raise(ReadOnlySpan<char> line, string? made, bool error)
    {
        if (LineHeard is { } heard) heard(new LogLine(line, made, error));
        LineWritten?.Invoke(made ?? new string(line), error);
    }

    private void Emit(ReadOnlySpan<char> shown, bool error, string filePrefix)
    {
        if (echo)
        {
            if (error) Console.Error.WriteLine(shown);
            else Console.Out.WriteLine(shown);
        }
        WriteFile(filePrefix, shown);
    }

    private void EndRepeats()
    {
        if (repeats == 0) return;
        var count = $"(the line above was repeated {repeats} more time{(repeats == 1 ? "" : "s")})";
        repeats = 0;
        Emit(count, true, "ERROR ");
    }

    private string LostLine() => $"{lost} log line{(lost == 1 ? "" : "s")} could not be written to {fileName} ({lostReason})";

    private void WriteFile(string prefix, ReadOnlySpan<char> text)
    {
        if (file == null) return;
        // Once there is room again, the file first says what it is missing.
        if (lost > 0)
        {
            if (!Append("ERROR ", LostLine()))
            {
                lost++;
                return;
            }
            lost = 0;
        }
        if (!Append(prefix, text)) lost++;
    }

    // Whole lines only: a write the disk could take only part of is cut back off. The stamp, the
    // prefix and the text go into the line's bytes one after the other, never joined as a string.
    private bool Append(string prefix, ReadOnlySpan<char> text)
    {
        Span<char> stamp = stackalloc char[StampRoom + 3 + 7];
        stamp = stamp[..Stamp(stamp)];
        int length = utf8.GetByteCount(stamp, flush: false) + utf8.GetByteCount(prefix, flush: false)
            + utf8.GetByteCount(text, flush: true) + 1;
        if (bytes.Length < length) bytes = new byte[Math.Max(length, bytes.Length * 2)];
        int at = utf8.GetBytes(stamp, bytes, flush: false);
        at += utf8.GetBytes(prefix, bytes.AsSpan(at), flush: false);
        utf8.GetBytes(text, bytes.AsSpan(at), flush: true);
        bytes[length - 1] = (byte)'\n';
        try
        {
            file!.Write(bytes, 0, length);
            written += length;
            return true;
        }
        catch (IOException e)
        {
            // A full disk must not stop the game; the console still has the line.
            lostReason = LogText.Reason(e);
            try
            {
                file!.SetLength(written);
            }
            catch (IOException)
            {
            }
            return false;
        }
    }

    // Runs append to the same file; a file that has grown large starts over, its lines kept one run longer.
    private static void RollOver(string filePath)
    {
        var info = new FileInfo(filePath);
        if (!info.Exists || info.Length < RolloverBytes) return;
        var previous = Path.Combine(info.DirectoryName ?? ".", Path.GetFileNameWithoutExtension(filePath) + ".prev" + info.Extension);
        File.Move(filePath, previous, true);
    }

    public void Dispose()
    {
        string? report = null;
        lock (gate)
        {
            EndRepeats();
            if (lost > 0)
            {
                report = LostLine();
                Append("ERROR ", report);
            }
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // Nothing is buffered; whatever the disk still has to say cannot be helped now.
            }
            file = null;
        }
        if (report == null) return;
        // The file could not take it: standard error is the one place left to say so.
        if (echo) Console.Error.WriteLine(report);
        Raise(report, report, true);
    }
}
