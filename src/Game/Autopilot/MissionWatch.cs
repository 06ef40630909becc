using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;

namespace Haybarrow.Game.Autopilot;

/// <summary>
/// Follows one level of either campaign from outside, as a referee would: finds the mission
/// controller of the scene, notes the seconds left when the level ends (the countdown stops
/// then), and says when the end panel is up and which one. Reads the mission's state, never
/// changes it.
/// </summary>
public sealed class MissionWatch
{
    private readonly Runtime runtime;
    private GamePlay? passenger;
    private GamePlay1? cargo;
    private int? secondsLeft;
    private int? cargoAtGoal;
    private bool? droppedBeforeEnd;

    public MissionWatch(Runtime runtime) => this.runtime = runtime;

    /// <summary>Whether a mission controller has been found in the current scene.</summary>
    public bool Found => passenger != null || cargo != null;

    public Campaign Campaign => cargo != null ? Campaign.Cargo : Campaign.Passenger;

    public SceneObject? Vehicle => passenger?.Owner ?? cargo?.Owner;

    public int Level => passenger?.LevelCheck ?? cargo?.LevelCheck ?? -1;

    public int TimeLimitSeconds => passenger != null ? Limit(passenger.SetLevelTime, passenger.LevelCheck)
        : cargo != null ? Limit(cargo.SetLevelTime, cargo.LevelCheck) : 0;

    /// <summary>Seconds on the clock when the level ended, or now while it runs.</summary>
    public int SecondsLeft => secondsLeft ?? passenger?.LevelTime ?? cargo?.LevelTime ?? 0;

    public int Checks => passenger?.counter ?? cargo?.counter ?? 0;

    public int CheckTotal => passenger?.count ?? cargo?.count ?? 0;

    public bool Completed => (passenger?.LevelCompletePanel ?? cargo?.LevelCompletePanel)?.ActiveInHierarchy == true;

    public bool Failed => (passenger?.GameOverPanel ?? cargo?.LevelFailPanel)?.ActiveInHierarchy == true;

    /// <summary>
    /// A cargo level whose load touched the ground while the level ran (the one-shot flag spent by
    /// then); a load thrown off by the stop at the finish does not count, the level being over.
    /// </summary>
    public bool CargoDropped => droppedBeforeEnd ?? (cargo != null && !GamePlay1.CargoFail);

    /// <summary>Pieces of the level's load that lie on the trolley's bed now (0 on a passenger level).</summary>
    public int CargoOnBoard => CountLoad(onBed: true);

    /// <summary>Pieces in the level's load.</summary>
    public int CargoTotal => CountLoad(onBed: false);

    /// <summary>Pieces on board when the tractor reached its goal (the gate or the unloading bay), or now before that.</summary>
    public int CargoAtGoal => cargoAtGoal ?? CargoOnBoard;

    /// <summary>The level's countdown has been stopped for good: the level is completing or failing.</summary>
    public bool Stopped => passenger != null ? GamePlay.StopCo : cargo != null && GamePlay1.StopCo;

    /// <summary>
    /// The level's clock is counting: a passenger level's from the closing of its instruction, a
    /// cargo level's from the start, each stopped while an ad break holds it and once the level is over.
    /// </summary>
    public bool ClockRunning => passenger != null ? !passenger.InstructionPanel.ActiveInHierarchy && !GamePlay.StopCo && !Ended
        : cargo != null && cargo.Timmer_Flag && !GamePlay1.StopCo && !Ended;

    /// <summary>The end panel is up.</summary>
    public bool Ended => Completed || Failed;

    public MissionAutopilot? Autopilot => Vehicle?.GetComponent<MissionAutopilot>();

    /// <summary>
    /// One line on the level: "cargo level 3 completed, 41 s of 120 s left (34%), checks 6/6, 0 rescues",
    /// with the load on board at the goal on a cargo level.
    /// </summary>
    public string Summary(int rescues)
    {
        int limit = TimeLimitSeconds;
        string outcome = Completed ? "completed" : Failed ? "failed" : "not finished";
        string load = cargo != null ? $", cargo {CargoAtGoal}/{CargoTotal} on board{(CargoDropped ? ", cargo dropped" : "")}" : "";
        return $"{Campaign.ToString().ToLowerInvariant()} level {Level} {outcome}, {SecondsLeft} s of {limit} s left " +
            $"({(limit > 0 ? 100.0 * SecondsLeft / limit : 0):0}%), checks {Checks}/{CheckTotal}{load}, {rescues} rescues";
    }

    /// <summary>Call once a frame; true once the end panel is up.</summary>
    public bool Update()
    {
        if (passenger is { Owner.IsDestroyed: true } || cargo is { Owner.IsDestroyed: true }) Forget();
        if (!Found) Find();
        if (!Found) return false;
        bool stopped = Stopped;
        if (stopped && secondsLeft == null)
        {
            secondsLeft = passenger?.LevelTime ?? cargo!.LevelTime;
            droppedBeforeEnd = cargo != null && !GamePlay1.CargoFail;
        }
        // At the bay the tractor is held (frozen, not made kinematic as in an ad break) before it tips the load out.
        bool held = cargo?.GetComponent<PhysicsBody>() is { Frozen: not FrozenAxes.None, Kinematic: false };
        if (cargo != null && cargoAtGoal == null && (stopped || held)) cargoAtGoal = CargoOnBoard;
        return Ended;
    }

    /// <summary>Starts over for the next scene.</summary>
    public void Forget()
    {
        passenger = null;
        cargo = null;
        secondsLeft = null;
        cargoAtGoal = null;
        droppedBeforeEnd = null;
    }

    private int CountLoad(bool onBed) => cargo == null ? 0 : LoadCount.Pieces(cargo, onBed);

    private void Find()
    {
        var objects = runtime.Objects;
        for (int k = 0; k < objects.Count && !Found; k++)
        {
            if (objects[k].IsDestroyed) continue;
            passenger = objects[k].GetComponent<GamePlay>();
            cargo = passenger == null ? objects[k].GetComponent<GamePlay1>() : null;
        }
    }

    private static int Limit(int[] limits, int level) => level >= 0 && level < limits.Length ? limits[level] : 0;
}
