namespace Haybarrow.Engine.Diagnostics;

/// <summary>
/// The debug log: plain lines to standard output and to log.txt; errors go to standard error
/// instead and are marked "ERROR " in the file. Safe to call from any thread, also after disposal
/// (late lines from worker threads then reach the console only).
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>A log.txt larger than this is renamed to log.prev.txt when a run starts.</summary>
    public const long RolloverBytes = 4 * 1024 * 1024;

    private readonly object gate = new();
    private readonly bool echo;
    private StreamWriter? file;

    public DebugLog(string? filePath, bool echoToConsole = true)
    {
        echo = echoToConsole;
        if (filePath == null) return;
        try
        {
            RollOver(filePath);
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ERROR cannot open log file {filePath}: {e.Message}");
        }
    }

    /// <summary>Raised for every line, with whether it is an error; tests and overlays listen.</summary>
    public event Action<string, bool>? LineWritten;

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
            try
            {
                file?.WriteLine(filePrefix + line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
        LineWritten?.Invoke(line, error);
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
