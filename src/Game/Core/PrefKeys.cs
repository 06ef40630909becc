namespace Haybarrow.Game.Core;

/// <summary>
/// Every key of the preferences store. Each key always holds one type (noted per key); every read
/// uses the zero default, so a fresh install reads 0 everywhere.
/// </summary>
public static class PrefKeys
{
    /// <summary>int: 1 once the main menu has started once.</summary>
    public const string First = "First";

    /// <summary>float: master volume, 1 on, 0 off.</summary>
    public const string Sound = "Sound";

    /// <summary>int: 0 left-hand drive, 1 right-hand drive.</summary>
    public const string DriveSide = "DriveSide";

    /// <summary>int: control mode, 0 steering wheel, 1 tilt, 2 touch buttons.</summary>
    public const string Drive = "Drive";

    /// <summary>int: the highest level number that may be played.</summary>
    public const string MissionCheck = "MissionCheck";

    /// <summary>int: the level number to play, 0 to 13.</summary>
    public const string Level = "Level";

    /// <summary>int: coin balance.</summary>
    public const string TotalCoins = "TotalCoins";

    /// <summary>int: 1 once the second rickshaw is bought.</summary>
    public const string R2_Buy = "R2_Buy";

    /// <summary>int: 1 once the third rickshaw is bought.</summary>
    public const string R3_Buy = "R3_Buy";

    /// <summary>int: 1 once bought with argument 3.</summary>
    public const string R4_Buy = "R4_Buy";

    /// <summary>int: the rickshaw last put on display or bought.</summary>
    public const string RichShaw = "RichShaw";

    /// <summary>int: the chosen tractor, 0 to 2.</summary>
    public const string CarNo = "CarNo";

    /// <summary>int: 1 once the tractor menu has started once.</summary>
    public const string S1 = "S1";

    /// <summary>int: 1 while app-open ads may be loaded and shown.</summary>
    public const string canShowAppOpen = "canShowAppOpen";
}
