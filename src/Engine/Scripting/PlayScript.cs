namespace Haybarrow.Engine.Scripting;

/// <summary>A parsed play script: its steps in the order they run (by time, then by line).</summary>
public sealed class PlayScript
{
    public PlayScript(IEnumerable<ScriptStep> steps) =>
        Steps = steps.OrderBy(s => s.AtSeconds).ThenBy(s => s.LineNumber).ToArray();

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>This script with more steps; at the same time, this script's steps run first.</summary>
    public PlayScript With(IEnumerable<ScriptStep> more) => new(Steps.Concat(more));

    /// <summary>Whether the script ends the run itself.</summary>
    public bool Quits => Steps.Any(s => s.Action == ScriptAction.Quit);
}
