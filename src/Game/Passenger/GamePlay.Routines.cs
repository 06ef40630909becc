/*
 * Runs the level's timed sequences as coroutines that wait in game seconds. Complete and Failed
 * mute the sound, freeze the vehicle, show their panel and finally slow time almost to a stop;
 * PlayerWait stages the boarding. Some routines are started or stopped by a string, so renaming a
 * method means changing that string too.
 */
using System.Collections;
using Haybarrow.Engine.Animation;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Passenger;

// The timed routines, started and stopped by name: the countdown, completion, failure and boarding.
public sealed partial class GamePlay
{
    // Waits hold no state of their own, so one of each serves every pass (a countdown allocates nothing).
    private static readonly WaitGameSeconds OneSecond = new(1f);

    private IEnumerator TimerCo()
    {
        while (true)
        {
            // Tested before each wait: from 2 it shows 2 after one second and 1 after two, then
            // ends the game at once without showing 0.
            if (LevelTime <= 0)
            {
                OnGameOver();
                yield break;
            }
            yield return OneSecond;
            TimerText.Text = WholeNumbers.Text(LevelTime);
            LevelTime--;
        }
    }

    private IEnumerator Complete()
    {
        AudioMixer.MasterVolume = 0f;
        Freeze();
        Arrow.SetActive(false);
        CameraView.SetActive(true);
        StopCo = true;
        // Otherwise the countdown could reach OnGameOver during the waits below.
        StopRoutine("TimerCo");
        yield return WaitGameSeconds.Of(1.5f);
        int level = Prefs.GetInt(PrefKeys.Level);
        if (level == 13) NextBtn.SetActive(false);
        // A first completion, say level 3 with 3 stored, stores 4 and shows the panel after 4.5
        // seconds in all; otherwise it comes after 1.5.
        if (Prefs.GetInt(PrefKeys.MissionCheck) == level)
        {
            Prefs.SetInt(PrefKeys.MissionCheck, level + 1);
            Runtime.Log.Info(NextMission.Line(Prefs.GetInt(PrefKeys.MissionCheck)));
            yield return WaitGameSeconds.Of(3f);
            LevelCompletePanel.SetActive(true);
            yield return WaitGameSeconds.Of(1f);
        }
        else
        {
            LevelCompletePanel.SetActive(true);
            yield return WaitGameSeconds.Of(1f);
        }
        // Kept last, since at this scale a one-second game wait would last 10,000 real seconds.
        GameTime.Scale = 0.0001f;
    }

    private IEnumerator Failed()
    {
        AudioMixer.MasterVolume = 0f;
        StopCo = true;
        yield return WaitGameSeconds.Of(0.5f);
        // Half a second after the failure, so the vehicle can still move until then.
        Freeze();
        yield return WaitGameSeconds.Of(2f);
        GameOverPanel.SetActive(true);
        yield return WaitGameSeconds.Of(1f);
        AudioMixer.MasterVolume = 0f;
        GameTime.Scale = 0.0001f;
    }

    private IEnumerator PlayerWait()
    {
        yield return WaitGameSeconds.Of(2f);
        join1.SetActive(true);
        CameraView.SetActive(true);
        SetAnimatorEnabled(join1);
        // Must match BoardingSequence.SecondChildDelay, from which the bag's keys are timed.
        yield return WaitGameSeconds.Of(1.5f);
        // The luggage must stay join1's first child; BoardingSequence creates it before the
        // passengers for that.
        if (join1.ChildCount > 0) SetAnimatorEnabled(join1.GetChild(0));
        yield return WaitGameSeconds.Of(1f);
    }

    private static void SetAnimatorEnabled(Engine.Core.SceneObject obj)
    {
        if (obj.GetComponent<Animator>() is { } animator) animator.Enabled = true;
    }
}
