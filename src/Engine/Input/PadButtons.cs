namespace Haybarrow.Engine.Input;

/// <summary>A set of <see cref="PadButton"/>s, one bit each in the enum's order.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << (int)PadButton.A,
    B = 1 << (int)PadButton.B,
    X = 1 << (int)PadButton.X,
    Y = 1 << (int)PadButton.Y,
    Start = 1 << (int)PadButton.Start,
    Back = 1 << (int)PadButton.Back,
    DpadUp = 1 << (int)PadButton.DpadUp,
    DpadDown = 1 << (int)PadButton.DpadDown,
    DpadLeft = 1 << (int)PadButton.DpadLeft,
    DpadRight = 1 << (int)PadButton.DpadRight,
    LeftShoulder = 1 << (int)PadButton.LeftShoulder,
    RightShoulder = 1 << (int)PadButton.RightShoulder,
}
