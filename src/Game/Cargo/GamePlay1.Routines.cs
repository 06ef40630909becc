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

    // A level's end and its ad breaks come in the middle of the drive: their routines are made
    // with the level (Start), so those moments make no garbage. The end panels' steps are made
    // with them; an end that came twice would make its own.
    private Engine.Timing.RoutineHandle? complete, failed, adBreak;
    private IEnumerator? completeEnd, failEnd;

    private void KeepEndRoutines()
    {
        complete = KeepRoutine(nameof(Complete));
        failed = KeepRoutine(Failed);
        adBreak = KeepRoutine(() => new AdBreakSteps(this));
        completeEnd = EndPanel(LevelCompletePanel);
        failEnd = EndPanel(LevelFailPanel);
    }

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

    // The ad break, step by step, wound back for each break: one object serves them all.
    //   notice up, brake on; 2 s; "loading ad", sound off, tractor held; 2 s; the interstitial; 1 s;
    //   sound back, tractor let go, notices down, the clock runs again and the next break is set.
    private sealed class AdBreakSteps(GamePlay1 play) : IEnumerator, Engine.Timing.IRewindable
    {
        private int step;

        public object? Current { get; private set; }

        public void Reset()
        {
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    play.Timmer_Flag = false;
                    play.AdBreak_Pannel?.SetActive(true);
                    // The break holds the tractor dead still in 2 s; stopped dead from speed, it would throw
                    // the load off. So the brake goes on with the notice, and the tractor is all but still by then.
                    play.HoldBrake(AdBreakBrake);
                    Current = WaitGameSeconds.Of(2f);
                    return true;
                case 1:
                    play.LoadADs?.SetActive(true);
                    AudioMixer.MasterVolume = 0f;
                    play.Freeze();
                    Current = WaitGameSeconds.Of(2f);
                    return true;
                case 2:
                    Ads?.ShowInterstitial();
                    Current = WaitGameSeconds.Of(1f);
                    return true;
                case 3:
                    AudioMixer.MasterVolume = Prefs.GetFloat(PrefKeys.Sound);
                    play.Unfreeze();
                    play.HoldBrake(0f);
                    play.AdBreak_Pannel?.SetActive(false);
                    play.LoadADs?.SetActive(false);
                    play.Timmer_Flag = true;
                    play.CallLater(nameof(SetAdTimmer), NextAdBreakSeconds);
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }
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

        var end = completeEnd ?? EndPanel(LevelCompletePanel);
        completeEnd = null;
        yield return end;
        ReportEnd(AnalyticsEventNames.LevelUp, "LevelComplete", CompletePrefix);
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

        var end = failEnd ?? EndPanel(LevelFailPanel);
        failEnd = null;
        yield return end;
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
        AnalyticsService.LogEvent(levelEvent, Named(LevelNames, "Level ", n), 1);
        AnalyticsService.LogEvent(Named(gamePrefix == CompletePrefix ? CompleteNames : FailNames, gamePrefix, n));
    }

    private const string CompletePrefix = "GameComplete ";

    // "Level 9", "GameComplete 9": made the first time a level ends so, kept for the next.
    private static readonly string?[] LevelNames = new string?[64], CompleteNames = new string?[64], FailNames = new string?[64];

    private static string Named(string?[] kept, string prefix, int n) => (uint)n < (uint)kept.Length ? kept[n] ??= prefix + n : prefix + n;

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
