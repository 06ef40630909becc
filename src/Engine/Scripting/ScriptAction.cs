namespace Haybarrow.Engine.Scripting;

/// <summary>What a step of scripted play does.</summary>
public enum ScriptAction
{
    Click,
    KeyDown,
    KeyUp,
    Move,
    Press,
    Release,
    Slide,
    PadDown,
    PadUp,
    Camera,
    Await,
    Screenshot,
    Expect,
    List,
    Quit,
}
