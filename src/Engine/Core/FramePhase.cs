namespace Haybarrow.Engine.Core;

/// <summary>The parts of a frame, in the order the frame runs them.</summary>
public enum FramePhase
{
    /// <summary>Outside a frame: where the host feeds input and scripted steps act.</summary>
    Between,

    /// <summary>A pending scene load, then the pointer's presses.</summary>
    Pointer,

    /// <summary>The fixed steps: fixed updates and physics.</summary>
    FixedStep,

    /// <summary>Starts and frame updates.</summary>
    FrameUpdate,

    /// <summary>Routines, delayed calls, late updates and the main-thread queue.</summary>
    Late,
}
