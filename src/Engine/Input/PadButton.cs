namespace Haybarrow.Engine.Input;

/// <summary>The buttons of a game pad, by where they sit on a common pad (A at the bottom of the four).</summary>
public enum PadButton
{
    A, B, X, Y,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
}
