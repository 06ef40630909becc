namespace Haybarrow.Engine.Input;

/// <summary>
/// A game pad as it is this frame: whether one is there and its name, the left stick (-1 to 1,
/// right and up positive), the triggers (0 to 1) and the buttons held. Hosts read the hardware
/// into one each frame; a test makes them by hand.
/// </summary>
public readonly record struct PadState(bool Connected, string Name, float StickX, float StickY, float LeftTrigger, float RightTrigger, PadButtons Held)
{
    public static readonly PadState None = new(false, "", 0, 0, 0, 0, PadButtons.None);

    public bool IsDown(PadButton button) => (Held & PadButtonsOf(button)) != 0;

    public static PadButtons PadButtonsOf(PadButton button) => (PadButtons)(1 << (int)button);
}
