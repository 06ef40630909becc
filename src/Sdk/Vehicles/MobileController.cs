namespace Haybarrow.Sdk.Vehicles;

/// <summary>
/// The vehicle package's global mobile-controller setting: the game sets it from its stored control
/// mode; the on-screen controls follow it.
/// </summary>
public static class MobileController
{
    private static MobileControllerMode mode = MobileControllerMode.SteeringWheel;

    public static MobileControllerMode Mode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            ModeChanged?.Invoke(value);
        }
    }

    public static event Action<MobileControllerMode>? ModeChanged;

    /// <summary>Back to the steering wheel with no listeners, as at a fresh start (tests call it).</summary>
    public static void Reset()
    {
        mode = MobileControllerMode.SteeringWheel;
        ModeChanged = null;
    }
}
