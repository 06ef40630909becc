namespace Haybarrow.Game.Core;

/// <summary>
/// Process-wide flags the ad layer reads or writes. They live for the run and are never stored.
/// </summary>
public static class Constantss
{
    /// <summary>While "0", interstitial and rewarded loads request nothing.</summary>
    public static string adsRemoteConfigStatus = "1";

    /// <summary>True while an interstitial is on screen.</summary>
    public static bool isAdPlaying;

    public static bool isGamePaused;

    public static bool showInterstitial = true;

    /// <summary>Back to the values of a fresh process (each test is a fresh launch).</summary>
    internal static void ResetForNewRun()
    {
        adsRemoteConfigStatus = "1";
        isAdPlaying = false;
        isGamePaused = false;
        showInterstitial = true;
    }
}
