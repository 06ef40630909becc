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
    private StreamWriter? file;

    public DebugLog(string? filePath, bool echoToConsole = true, Func<double>? clock = null)
    {
        echo = echoToConsole;
        this.clock = clock;
        if (filePath == null) return;
        try
        {
            RollOver(filePath);
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Cannot write the log file {Path.GetFileName(filePath)}: {LogText.Reason(e)}; log lines go to the console only");
        }
    }

    /// <summary>Raised for every line, with whether it is an error; tests and overlays listen.</summary>
    public event Action<string, bool>? LineWritten;

    /// <summary>
    /// Writes the line that opens a run in the file only (runs append to the same file), e.g.
    /// "===== 2026-12-24 04:31:07 UTC | Haybarrow 1.0.0 | --headless --seconds 10 =====".
    /// </summary>
    public void BeginRun(DateTime utcNow, string version, IEnumerable<string> commandLine)
    {
        var options = string.Join(" ", commandLine.Select(Quote));
        var text = $"===== {utcNow.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC | Haybarrow {version} | {(options.Length > 0 ? options : "(no options)")} =====";
        lock (gate) WriteFile(Stamp() + text.ReplaceLineEndings(" "));
    }

    private static string Quote(string arg) =>
        arg.Length > 0 && !arg.Any(c => char.IsWhiteSpace(c) || c is '"' or '\'' or '\\') ? arg : "\"" + arg.Replace("\"", "\\\"") + "\"";

    /// <summary>The time prefix of a file line, empty without a clock.</summary>
    private string Stamp() => clock == null ? "" : $"[{clock(),7:0.000}] ";

    public void Info(string line) => Write(line, false, "");

    public void Warning(string line) => Write(line, false, "WARNING ");

    public void Error(string line) => Write(line, true, "ERROR ");

    private void Write(string line, bool error, string filePrefix)
    {
        lock (gate)
        {
            if (echo)
            {
                if (error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            WriteFile(Stamp() + filePrefix + line);
        }
        LineWritten?.Invoke(line, error);
    }

    private void WriteFile(string text)
    {
        try
        {
            file?.WriteLine(text);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still has the line.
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
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
