namespace Haybarrow.Engine.Scripting;

/// <summary>Where a scripted run stands.</summary>
public enum ScriptOutcome
{
    /// <summary>Steps are still to come.</summary>
    Running,

    /// <summary>Every step ran and none of them quit.</summary>
    Done,

    /// <summary>A quit step ran.</summary>
    Quit,

    /// <summary>A step could not be carried out; the run ends with exit code 3.</summary>
    Failed,
}
