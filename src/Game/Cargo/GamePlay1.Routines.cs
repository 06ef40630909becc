using System.Collections;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Analytics;

namespace Haybarrow.Game.Cargo;

// The timed routines: countdown, ad break, completion, failure and the fade completion.
public sealed partial class GamePlay1
{
    public const float FirstAdBreakSeconds = 40f;
    public const float NextAdBreakSeconds = 50f;

    /// <summary>How hard the tractor is braked while the ad-break notice shows, 0 to 1.</summary>
    public const float AdBreakBrake = 1f;

    // One wait serves every pass of the countdown, and the clock's texts are made once: it allocates nothing.
    private static readonly WaitGameSeconds OneSecond = new(1f);

    private IEnumerator TimerCo()
    {
        while (true)
        {
            if (LevelTime <= 0)
            {
                OnGameOver();
                yield break;
            }
            yield return OneSecond;
            if (Timmer_Flag)
            {
                if (TimerText != null) TimerText.Text = WholeNumbers.Text(LevelTime);
                LevelTime--;
            }
        }
    }

    private IEnumerator AdBreak()
    {
        Timmer_Flag = false;
        AdBreak_Pannel?.SetActive(true);
        // The break holds the tractor dead still in 2 s; stopped dead from speed, it would throw
        // the load off. So the brake goes on with the notice, and the tractor is all but still by then.
        HoldBrake(AdBreakBrake);
        yield return WaitGameSeconds.Of(2f);
        LoadADs?.SetActive(true);
        AudioMixer.MasterVolume = 0f;
        Freeze();
        yield return WaitGameSeconds.Of(2f);
        Ads?.ShowInterstitial();
        yield return WaitGameSeconds.Of(1f);
        AudioMixer.MasterVolume = Prefs.GetFloat(PrefKeys.Sound);
        Unfreeze();
        HoldBrake(0f);
        AdBreak_Pannel?.SetActive(false);
        LoadADs?.SetActive(false);
        Timmer_Flag = true;
        CallLater(nameof(SetAdTimmer), NextAdBreakSeconds);
    }

    private IEnumerator Complete()
    {
        CancelCall(nameof(SetAdTimmer));
        AudioMixer.MasterVolume = 0f;
        Freeze();
        Arrow?.SetActive(false);
        StopCo = true;
        StopRoutine(nameof(TimerCo));
        int level = Prefs.GetInt(PrefKeys.Level);
        Prefs.SetInt(PrefKeys.TotalCoins, Prefs.GetInt(PrefKeys.TotalCoins) + 100 * (level + 1));
        yield return WaitGameSeconds.Of(1.5f);

        if (Prefs.GetInt(PrefKeys.Level) == 13) NextBtn?.SetActive(false);
        Progress.CompleteCurrentLevel();
        yield return WaitGameSeconds.Of(1f);

        yield return EndPanel(LevelCompletePanel);
        ReportEnd(AnalyticsEventNames.LevelUp, "LevelComplete", "GameComplete ");
        GameTime.Scale = 0.0001f;
    }

    private IEnumerator Failed()
    {
        CancelCall(nameof(SetAdTimmer));
        AudioMixer.MasterVolume = 0f;
        StopCo = true;
        yield return WaitGameSeconds.Of(0.5f);

        Freeze();
        yield return WaitGameSeconds.Of(1f);

        yield return EndPanel(LevelFailPanel);
        ReportEnd(AnalyticsEventNames.LevelEnd, "LevelFail", "GameFail ");
        AudioMixer.MasterVolume = 0f;
        GameTime.Scale = 0.0001f;
    }

    // Both ends: the panel with the medium banner under the ad overlay, then an interstitial.
    private IEnumerator EndPanel(Engine.Core.SceneObject? panel)
    {
        LoadADs?.SetActive(true);
        panel?.SetActive(true);
        Ads?.ShowBottomRightLargeBanner();
        yield return WaitGameSeconds.Of(2f);

        Ads?.ShowInterstitial();
        yield return WaitGameSeconds.Of(0.5f);
        LoadADs?.SetActive(false);
    }

    // The three events of a level's end, sent only with a network; n is "Level" + 1.
    private static void ReportEnd(string standardEvent, string levelEvent, string gamePrefix)
    {
        if (!App.IsNetworkReachable) return;
        int n = Prefs.GetInt(PrefKeys.Level) + 1;
        AnalyticsService.LogEvent(standardEvent);
        AnalyticsService.LogEvent(levelEvent, "Level " + n, 1);
        AnalyticsService.LogEvent(gamePrefix + n);
    }

    /// <summary>A completion through a fade; nothing in the shipped scene starts it.</summary>
    public IEnumerator Fadded()
    {
        CancelCall(nameof(SetAdTimmer));
        GameLog.Info("faded");
        StopRoutine(nameof(TimerCo));
        Progress.CompleteCurrentLevel();
        yield return WaitGameSeconds.Of(2f);

        Item(Cargo, CargoNum)?.SetActive(true);
        Freeze();
        yield return WaitGameSeconds.Of(1f);
        OnGameComplete();
    }
}
