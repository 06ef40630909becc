using System.Collections;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// The finish trigger on the player's rickshaw: a "CubeFinish" marker entering its trigger volume
/// completes the level for the checkpoint controller (progress, completion panel, game time held).
/// It neither freezes the vehicle nor asks for ads.
/// </summary>
public sealed class LevelComplete : Behaviour
{
    /// <summary>The completion panel.</summary>
    public SceneObject? CompletePanel;

    /// <summary>The Next button of that panel.</summary>
    public SceneObject? NextBtn;

    // Made with the level: the finish itself makes no garbage.
    private RoutineHandle? complete;

    protected override void Start() => complete = KeepRoutine(nameof(Complete));

    protected override void TriggerEntered(Collider other)
    {
        Runtime.Log.Info("in trigger check");
        if (other.Tag != "CubeFinish") return;
        SceneObject.Destroy(other.Owner);
        StartRoutine(complete ??= KeepRoutine(nameof(Complete)));
    }

    private IEnumerator Complete()
    {
        AudioMixer.MasterVolume = 0f;
        GamePlay.StopCo = true;
        int level = Prefs.GetInt(PrefKeys.Level);
        if (level == 13) NextBtn?.SetActive(false);
        if (Prefs.GetInt(PrefKeys.MissionCheck) == level)
        {
            Prefs.SetInt(PrefKeys.MissionCheck, level + 1);
            Runtime.Log.Info(NextMission.Line(Prefs.GetInt(PrefKeys.MissionCheck)));
            yield return WaitGameSeconds.Of(3f);
            CompletePanel?.SetActive(true);
            yield return WaitGameSeconds.Of(1f);
        }
        else
        {
            CompletePanel?.SetActive(true);
            yield return WaitGameSeconds.Of(1f);
        }
        GameTime.Scale = 0.0001f;
    }
}
