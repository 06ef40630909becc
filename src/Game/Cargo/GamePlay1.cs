using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Analytics;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The timed cargo mission on the player's tractor: a countdown from the scene start, a course of
/// checkpoints to a "comleting" goal, a random load that must stay on the trolley, ad breaks every
/// 55 s after the first 40 s, and coins for every completion.
/// </summary>
public sealed partial class GamePlay1 : Behaviour
{
    /// <summary>The controller of the current mission scene.</summary>
    public static GamePlay1? ins;

    /// <summary>Raised by the end routines; while raised the countdown is stopped every frame.</summary>
    public static bool StopCo;

    /// <summary>Set at scene start; the first dropped load clears it, so cargo fails a level once.</summary>
    public static bool CargoFail;

    public bool isTest;
    public int LevelNumber;

    public SceneObject? LevelCompletePanel;
    public SceneObject? LevelFailPanel;
    public SceneObject? NextBtn;
    public SceneObject? LoadADs;
    public SceneObject? AdBreak_Pannel;
    public UiText? TimerText;
    public UiText? CheckText;

    public SceneObject?[] Level = Array.Empty<SceneObject?>();
    public SceneObject?[] Cargo = Array.Empty<SceneObject?>();
    public int LevelTime;
    public int[] SetLevelTime = Array.Empty<int>();
    public int LevelCheck;
    public Transform?[] PlayerStartingPoint = Array.Empty<Transform?>();

    public SceneObject?[] CheckPoint = Array.Empty<SceneObject?>();
    public int i;
    public int TotalCheckPoints;
    public Transform? CPs;
    public int counter;
    public int count;
    public Transform? target;
    public SceneObject? Arrow;
    public bool ArrowOn = true;

    public int CargoNum;
    public bool fail = true;
    public AudioClip? CpSound;
    public AudioSource? Source;
    public bool Timmer_Flag = true;

    /// <summary>The route of each level number from start to goal, for whoever drives it without a player.</summary>
    public IReadOnlyList<Vector3>[] LevelRoutes = Array.Empty<IReadOnlyList<Vector3>>();

    /// <summary>The route of the level being played (empty when the scene gave none).</summary>
    public IReadOnlyList<Vector3> Route =>
        LevelCheck >= 0 && LevelCheck < LevelRoutes.Length ? LevelRoutes[LevelCheck] : Array.Empty<Vector3>();

    private static AdmobAdsManager? Ads => AdmobAdsManager.instance;

    private PhysicsBody? Body => GetComponent<PhysicsBody>();

    protected override void Wake() => ins = this;

    protected override void Start()
    {
        KeepEndRoutines();
        CargoFail = true;
        GameTime.Scale = 1f;
        AudioMixer.MasterVolume = Prefs.GetFloat(PrefKeys.Sound);
        StopCo = false;
        ArrowOn = true;

        if (isTest) Prefs.SetInt(PrefKeys.Level, LevelNumber);

        LevelCheck = PlayableLevel(Prefs.GetInt(PrefKeys.Level));
        for (int n = 0; n <= LevelCheck && n < Level.Length; n++) Level[n]?.SetActive(false);

        if (Item(PlayerStartingPoint, LevelCheck) is { } start) Transform.SetPositionAndRotation(start.Position, start.Rotation);

        Item(Level, LevelCheck)?.SetActive(true);
        LevelTime = LevelCheck < SetLevelTime.Length ? SetLevelTime[LevelCheck] : 0;

        StartRoutine(nameof(TimerCo));

        target = SceneObject.Find("P1")?.Transform;
        CollectCheckpoints();
        RefreshCheckText();

        int cargo = App.RandomRange(0, 14);
        if (Item(Cargo, cargo) is { } load) load.SetActive(true);
        else
        {
            GameLog.Error($"GamePlay1: there is no cargo {cargo}; the first load is used");
            Item(Cargo, 0)?.SetActive(true);
        }

        if (App.IsNetworkReachable) AnalyticsService.LogEvent(AnalyticsEventNames.LevelStart);

        CallLater(nameof(SetAdTimmer), FirstAdBreakSeconds);
    }

    protected override void FrameUpdate()
    {
        if (ArrowOn && Arrow != null && target != null) Arrow.Transform.LookAt(target.Position);
        if (StopCo) StopRoutine(nameof(TimerCo));
    }

    protected override void TriggerEntered(Collider other)
    {
        // Every collider of the vehicle reports the same gate; the first one takes it.
        if (other.Owner.DestroyPending) return;
        var tag = other.Tag;

        if (tag == "CheckPoints" && i < CheckPoint.Length)
        {
            if (CpSound != null) Source?.PlayOneShot(CpSound);
            SceneObject.Destroy(other.Owner);
            counter++;
            RefreshCheckText();
            SceneObject.Destroy(CheckPoint[i]);
            i++;
            if (i < TotalCheckPoints)
            {
                target = CheckPoint[i]?.Transform;
                CheckPoint[i]?.SetActive(true);
            }
            else
            {
                GameLog.Info("AllCollected");
            }
        }

        if (tag == "Failed" && fail)
        {
            fail = false;
            CancelCall(nameof(SetAdTimmer));
            StartRoutine(failed ??= KeepRoutine(Failed));
        }

        if (tag == "comleting" && fail)
        {
            fail = false;
            CancelCall(nameof(SetAdTimmer));
            Arrow?.SetActive(false);
            ArrowOn = false;
            counter++;
            RefreshCheckText();
            StartRoutine(complete ??= KeepRoutine(nameof(Complete)));
            SceneObject.Destroy(other.Owner);
        }
    }

    /// <summary>Fails the level if it is still running; the countdown and dropped loads call it.</summary>
    public void OnGameOver()
    {
        if (!fail) return;
        CancelCall(nameof(SetAdTimmer));
        fail = false;
        StartRoutine(failed ??= KeepRoutine(Failed));
    }

    public void OnLevelComplete() => CompleteNow();

    public void OnGameComplete() => CompleteNow();

    /// <summary>Called by name when an ad break is due.</summary>
    public void SetAdTimmer()
    {
        if (fail) StartRoutine(adBreak ??= KeepRoutine(() => new AdBreakSteps(this)));
    }

    private void CompleteNow()
    {
        CancelCall(nameof(SetAdTimmer));
        StopRoutine(nameof(TimerCo));
        StartRoutine(complete ??= KeepRoutine(nameof(Complete)));
    }

    private void CollectCheckpoints()
    {
        var container = SceneObject.Find("CheckPoints");
        CPs = container?.Transform;
        TotalCheckPoints = count = container?.ChildCount ?? 0;
        GameLog.Info("chechpointCount " + TotalCheckPoints);
        CheckPoint = new SceneObject?[TotalCheckPoints];
        for (int n = 0; n < TotalCheckPoints; n++) CheckPoint[n] = container!.GetChild(n);
    }

    private void RefreshCheckText()
    {
        if (CheckText != null) CheckText.Text = WholeNumbers.OutOf(counter, count);
    }

    // A "Level" no scene array has room for (a damaged store, a test value) plays the first level.
    private int PlayableLevel(int level)
    {
        if (level >= 0 && level < Level.Length) return level;
        GameLog.Error($"GamePlay1: there is no level {level}; level 0 is played");
        return 0;
    }

    private static T? Item<T>(T?[] items, int index) where T : class =>
        index >= 0 && index < items.Length ? items[index] : null;

    private void Freeze()
    {
        if (Body is not { } body) return;
        body.Kinematic = true;
        body.Frozen = FrozenAxes.All;
    }

    private void HoldBrake(float amount)
    {
        if (GetComponent<VehicleController>() is { } vehicle) vehicle.HeldBrake = amount;
    }

    private void Unfreeze()
    {
        if (Body is not { } body) return;
        body.Kinematic = false;
        body.Frozen = FrozenAxes.None;
    }
}
