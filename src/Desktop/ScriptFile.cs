using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Scripting;

namespace Haybarrow.Desktop;

/// <summary>Reads the --script file; a file that cannot be read or parsed is a usage error (exit code 2).</summary>
public static class ScriptFile
{
    /// <summary>The script the options ask for: the --script file's steps and a list step per --list-ui time; null when none.</summary>
    public static PlayScript? Prepare(LaunchOptions options)
    {
        var script = options.ScriptFile != null ? Load(options.ScriptFile) : null;
        if (options.ListUiAt.Count == 0) return script;
        // Listed after every line of the file, so a list at the time of a click shows what the click left.
        var lists = options.ListUiAt.Select(at => new ScriptStep(int.MaxValue, at, ScriptAction.List) { Origin = "--list-ui" });
        return (script ?? new PlayScript([])).With(lists);
    }

    /// <summary>The largest script read; a longer one is not a script anybody wrote.</summary>
    public const int MaxBytes = 1 << 20;

    public static PlayScript Load(string path)
    {
        if (path.Length == 0) throw new UsageException("--script needs the name of a file, not an empty one");
        var shown = LogText.Name(path);
        if (Directory.Exists(path)) throw new UsageException($"cannot read the script {shown}: it is a folder");
        if (!RegularFile.IsRegular(path)) throw new UsageException($"cannot read the script {shown}: it is not a regular file");
        string text;
        try
        {
            text = ReadCapped(path) ?? throw new UsageException($"cannot read the script {shown}: it is larger than 1 MiB");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"cannot read the script {shown}: {LogText.Reason(e)}");
        }
        try
        {
            return ScriptParser.Parse(text);
        }
        catch (ScriptFormatException e)
        {
            throw new UsageException($"{shown}: {e.Message}");
        }
    }

    // The text, or null when the file holds more than MaxBytes: never more than that is read.
    private static string? ReadCapped(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var buffer = new byte[MaxBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = file.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > MaxBytes) return null;
        using var reader = new StreamReader(new MemoryStream(buffer, 0, total), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
