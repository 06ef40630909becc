using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// The checkpoint mission controller on the player's rickshaw. It puts the vehicle on the level's
/// start, shows the instruction, runs the countdown once the instruction is closed, follows the
/// vehicle through the level's checkpoints, parks it at a bus stop or tows a car to the end point,
/// and ends the level with the completion or the failure routine. The references are scene data.
/// </summary>
public sealed partial class GamePlay : Behaviour
{
    public const string PullInstruction = "PULL THE CAR\nFOLLOW CHECKPOINT \nGO TO FINAL POINT ";
    public const string GoInstruction = "GO TO LOCATION\nFOLLOW CHECKPOINT ";

    /// <summary>The stop-timer flag: while raised, the countdown is stopped every frame.</summary>
    public static bool StopCo;

    public SceneObject LevelCompletePanel = null!;
    public SceneObject GameOverPanel = null!;
    public SceneObject NextBtn = null!;
    public SceneObject InstructionPanel = null!;
    public UiText TimerText = null!;
    public UiText CheckText = null!;
    public UiText InsText = null!;

    /// <summary>The car to pull on each odd level: element k belongs to level 2k + 1.</summary>
    public SceneObject[] JoinCars = Array.Empty<SceneObject>();

    /// <summary>One root per level number, holding that level's course.</summary>
    public SceneObject[] Level = Array.Empty<SceneObject>();

    public int LevelTime;
    public int[] SetLevelTime = Array.Empty<int>();
    public int LevelCheck;
    public Transform[] PlayerStartingPoint = Array.Empty<Transform>();
    public SceneObject[] CheckPoint = Array.Empty<SceneObject>();
    public int i = 0;
    public int TotalCheckPoints;
    public Transform? CPs;
    public int counter = 0;
    public int count;
    public Transform? target;
    public SceneObject Arrow = null!;
    public SceneObject ster = null!;
    public SceneObject tillt = null!;
    public SceneObject CarCamera = null!;
    public SceneObject Camera1 = null!;
    public SceneObject Camera2 = null!;
    public int cam = 0;

    /// <summary>Seconds spent in parking spots; never reset during a level.</summary>
    public float time = 0f;

    public Transform[] TruckSetPos = Array.Empty<Transform>();
    public SceneObject join1 = null!;
    public SceneObject join2 = null!;
    public SceneObject CameraView = null!;
    public AudioClip? CpSound;
    public AudioSource? Source;
    public bool ArrowOn = true;
    public bool fail = true;

    // The routines of a level's moments (its clock, its end, the boarding) are made with the level,
    // so the moments themselves make no garbage.
    private Engine.Timing.RoutineHandle? timer, complete, failed, failedInWater, playerWait;

    protected override void Start()
    {
        timer = KeepRoutine("TimerCo");
        complete = KeepRoutine("Complete");
        failed = KeepRoutine("Failed");
        failedInWater = KeepRoutine(Failed);
        playerWait = KeepRoutine("PlayerWait");
        GameTime.Scale = 1f;
        AudioMixer.MasterVolume = Prefs.GetFloat(PrefKeys.Sound);
        StopCo = false;
        ArrowOn = true;
        LevelCheck = Prefs.GetInt(PrefKeys.Level);
        for (int k = 0; k <= LevelCheck && k < Level.Length; k++) Level[k].SetActive(false);
        InstructionPanel.SetActive(true);
        SetInstruction();
        var start = PlayerStartingPoint[Prefs.GetInt(PrefKeys.Level)];
        Transform.SetPositionAndRotation(start.Position, start.Rotation);
        Level[LevelCheck].SetActive(true);
        LevelTime = SetLevelTime[LevelCheck];
        target = SceneObject.Find("P1")?.Transform;
        CollectCheckPoints();
        RefreshCheckText();
    }

    private void SetInstruction()
    {
        switch (LevelCheck)
        {
            case 1: case 3: case 5: case 7: case 9: case 11: case 13:
                join1.SetActive(false);
                join2.SetActive(true);
                JoinCars[(LevelCheck - 1) / 2].SetActive(true);
                InsText.Text = PullInstruction;
                break;
            case 0: case 2: case 4: case 6: case 8: case 10: case 12:
                InsText.Text = GoInstruction;
                break;
        }
    }

    private void CollectCheckPoints()
    {
        var container = SceneObject.Find("CheckPoints");
        if (container == null) return;
        CPs = container.Transform;
        TotalCheckPoints = count = container.ChildCount;
        Runtime.Log.Info("chechpointCount " + TotalCheckPoints);
        CheckPoint = new SceneObject[container.ChildCount];
        for (int k = 0; k < CheckPoint.Length; k++) CheckPoint[k] = container.GetChild(k);
    }

    protected override void FrameUpdate()
    {
        if (ArrowOn && target != null) PointArrow();
        if (StopCo) StopRoutine("TimerCo");
    }

    private void PointArrow()
    {
        var direction = target!.Position - Arrow.Transform.Position;
        if (direction.LengthSquared() < 1e-6f) return;
        Arrow.Transform.Rotation = VehicleCamera.LookRotation(System.Numerics.Vector3.Normalize(direction));
    }

    // ---- button handlers ----

    public void InstExit()
    {
        InstructionPanel.SetActive(false);
        StartRoutine(timer ??= KeepRoutine("TimerCo"));
    }

    public void CameraChange()
    {
        switch (cam)
        {
            case 0:
                CarCamera.SetActive(false);
                Camera1.SetActive(true);
                break;
            case 1:
                Camera1.SetActive(false);
                Camera2.SetActive(true);
                break;
            case 2:
                CarCamera.SetActive(true);
                Camera2.SetActive(false);
                break;
        }
        cam = cam == 2 ? 0 : cam + 1;
    }

    public void Steer()
    {
        ster.SetActive(false);
        tillt.SetActive(true);
    }

    public void Tilt()
    {
        ster.SetActive(true);
        tillt.SetActive(false);
    }

    public void OnLevelComplete()
    {
        StopRoutine("TimerCo");
        StartRoutine(complete ??= KeepRoutine("Complete"));
    }

    public void OnGameOver() => StartRoutine(failed ??= KeepRoutine("Failed"));

    // ---- shared steps ----

    private void RefreshCheckText() => CheckText.Text = WholeNumbers.OutOf(counter, count);

    /// <summary>Kinematic, with position and rotation frozen on every axis.</summary>
    private void Freeze()
    {
        if (GetComponent<PhysicsBody>() is not { } body) return;
        body.Kinematic = true;
        body.Frozen = FrozenAxes.All;
    }

    /// <summary>Activates the next element of the course, or notes that the course is done.</summary>
    private void ActivateNext()
    {
        if (i < TotalCheckPoints) CheckPoint[i].SetActive(true);
        else Runtime.Log.Info("AllCollected");
    }
}
