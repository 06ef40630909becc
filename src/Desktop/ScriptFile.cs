using Haybarrow.Engine.Scripting;

namespace Haybarrow.Desktop;

/// <summary>Reads the --script file; a file that cannot be read or parsed is a usage error (exit code 2).</summary>
public static class ScriptFile
{
    public static PlayScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the script {path}: {e.Message}");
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
