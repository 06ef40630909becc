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

    public static PlayScript Load(string path)
    {
        string text;
        if (Directory.Exists(path)) throw new UsageException($"cannot read the script {path}: it is a folder");
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the script {path}: {Haybarrow.Engine.Diagnostics.LogText.Reason(e)}");
        }
        try
        {
            return ScriptParser.Parse(text);
        }
        catch (ScriptFormatException e)
        {
            throw new UsageException($"{path}: {e.Message}");
        }
    }
}
