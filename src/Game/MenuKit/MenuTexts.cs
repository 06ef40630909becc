
/*
 * Gathers the wording of the menus as compile-time constants, plus one table and one formatting
 * method. Callers such as MenuBlocks put the strings into boxes of set size, so a longer wording
 * has to fit the box it lands in. Numbers inside the strings are typed by hand and follow no game
 * rule by themselves.
 */
namespace Haybarrow.Game.MenuKit;

/// <summary>Every text the menus show (ASCII only: the menu font carries no other glyphs).</summary>
public static class MenuTexts
{
    public const string Title = "HAYBARROW";
    public const string Tagline = "Country roads, rickshaws and tractors";
    public const string Play = "PLAY";
    public const string Garage = "GARAGE";
    public const string Settings = "SETTINGS";
    public const string Exit = "EXIT";
    /// <summary>
    /// MenuBlocks.BackButton puts "&lt; " in front, so the arrow does not belong here.
    /// </summary>
    public const string Back = "BACK";
    public const string Home = "HOME";
    /// <summary>
    /// The amount is literal text; it has to change together with MianMenu.RewardCoins, which sets
    /// the 200 actually paid.
    /// </summary>
    public const string RewardTitle = "+200 COINS";
    public const string RewardSubtitle = "Watch a short ad";

    public const string SoundLabel = "Sound";
    public const string On = "ON";
    public const string Off = "OFF";
    public const string DriveSideLabel = "Drive side";
    public const string Left = "LEFT";
    public const string Right = "RIGHT";
    public const string ControlsLabel = "Controls";
    public const string Wheel = "WHEEL";
    public const string Tilt = "TILT";
    public const string Buttons = "BUTTONS";
    public const string QuitQuestion = "Quit Haybarrow?";
    public const string Yes = "YES";
    public const string No = "NO";
    public const string DesktopLabel = "Desktop";
    public const string DisplayAndSound = "DISPLAY";
    public const string Keys = "KEYS";
    /// <summary>
    /// The settings handlers only store the control mode, and the mission scene reads it later,
    /// hence the delay.
    /// </summary>
    public const string SettingsHint = "Controls apply from your next drive.";

    public const string ModeTitle = "CHOOSE A CAMPAIGN";
    public const string PassengerTitle = "PASSENGER RUN";
    public const string PassengerText = "Rickshaw missions: pick up riders and reach every checkpoint before the clock runs out.";
    public const string CargoTitle = "CARGO RUN";
    public const string CargoText = "Tractor missions: haul hay bales to the barn and don't drop the load on the way.";
    public const string Start = "START";

    public const string LevelTitle = "SELECT LEVEL";
    /// <summary>
    /// LevelTile draws this at size 22 in a box 120 wide, above a separately drawn number.
    /// </summary>
    public const string LevelCaption = "LEVEL";
    public const string LevelHint = "Finish a level to unlock the next one.";

    public const string SpeedLabel = "SPEED";
    public const string AccelerationLabel = "ACCELERATION";
    public const string PowerLabel = "POWER";
    public const string PriceLabel = "PRICE";
    public const string Buy = "BUY";

    public const string Loading = "LOADING...";
    public const string LoadingTip = "Tip: brake before the bends, your passengers will thank you.";

    public const string CargoTagline = "Haul the harvest home";
    public const string Missions = "MISSIONS";
    public const string SoundOnToggle = "SOUND: ON";
    public const string SoundOffToggle = "SOUND: OFF";
    public const string BriefingTitle = "MISSION BRIEFING";
    public const string BriefingText =
        "Load the trailer at the field, then drive the bales to the barn before the timer ends. " +
        "Take the bumps slowly: a dropped load fails the run. Every delivery pays coins.";
    public const string ChooseLevel = "CHOOSE LEVEL";
    public const string TractorTitle = "CHOOSE TRACTOR";
    public const string PaintLabel = "PAINT";
    public const string FleetTitle = "THE FLEET";

    /// <summary>
    /// The field is readonly but the array's rows are not, so callers must not write to them. The 4
    /// and 9 are repeated in SecondLocked and ThirdLocked and must be kept equal to those.
    /// </summary>
    public static readonly (string Tractor, string Needs)[] FleetRows =
    {
        ("Hay Hauler", "Ready to drive. Pick its paint below."),
        ("Field Master", "Unlocks after 4 finished levels."),
        ("Harvest King", "Unlocks after 9 finished levels."),
    };

    public const string SecondLocked = "LOCKED - finish 4 levels";
    public const string ThirdLocked = "LOCKED - finish 9 levels";
    public const string CargoLoadingTip = "Tip: a gentle throttle keeps the bales on the trailer.";

    /// <summary>
    /// Prints both numbers as given, so the page must already count from 1: (2, 3) gives "PAGE 2 /
    /// 3", while a 0-based first page would read "PAGE 0 / 3".
    /// </summary>
    public static string PageCaption(int page, int pages) => $"PAGE {page} / {pages}";
}
