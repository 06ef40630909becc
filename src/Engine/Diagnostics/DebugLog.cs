namespace Haybarrow.Engine.Diagnostics;

/// <summary>
/// The debug log: plain lines to standard output and to log.txt; errors also to standard error
/// and marked "ERROR " in the file. Safe to call from any thread.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter? file;
    private readonly bool echo;

    public DebugLog(string? filePath, bool echoToConsole = true)
    {
        echo = echoToConsole;
        if (filePath == null) return;
        try
        {
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"ERROR cannot open log file {filePath}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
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

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
