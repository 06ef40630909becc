/*
 * Turns the vehicle's physics contacts into course progress, choosing the reaction by the
 * collider's tag. Checkpoints and parking advance the index i and the displayed counter, the end
 * point records the unlocked mission and starts completion, and water starts the failure. Longer
 * sequences are handed to routines whose handles are kept after first use and started again from
 * there.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Passenger;

// What the vehicle meets on the course: checkpoints, the end point, water and parking spots.
public sealed partial class GamePlay
{
    protected override void TriggerEntered(Collider other)
    {
        var entered = other.Owner;
        // An object this controller has already destroyed this frame is gone, even though the
        // engine removes it only at the frame's end; another part of the vehicle touching it in the
        // same step must not count it again.
        if (entered.DestroyPending) return;
        switch (other.Tag)
        {
            case "CheckPoints":
                // Past the array's end there is nothing left to take, and TakeCheckPoint indexes
                // CheckPoint[i] without checking.
                if (i < CheckPoint.Length) TakeCheckPoint(entered);
                break;
            case "CheckPoint2":
                ArrowOn = false;
                counter++;
                RefreshCheckText();
                SceneObject.Destroy(entered);
                Arrow.SetActive(false);
                i++;
                ActivateNext();
                break;
            case "EndPoint":
                counter++;
                RefreshCheckText();
                SceneObject.Destroy(entered);
                int level = Prefs.GetInt(PrefKeys.Level);
                // Moves progress on by one only if it stands exactly one past this level: on level
                // 3 a stored 4 becomes 5. A stored 3 is left for Complete to raise.
                if (Prefs.GetInt(PrefKeys.MissionCheck) == level + 1) Prefs.SetInt(PrefKeys.MissionCheck, level + 2);
                StartRoutine(complete ??= KeepRoutine("Complete"));
                break;
            case "Water":
                if (fail) FailInWater();
                break;
        }
    }

    private void TakeCheckPoint(SceneObject entered)
    {
        if (CpSound != null) Source?.PlayOneShot(CpSound);
        SceneObject.Destroy(entered);
        counter++;
        RefreshCheckText();
        // Must come before i++, while i still names the checkpoint being taken.
        SceneObject.Destroy(CheckPoint[i]);
        i++;
        // TotalCheckPoints must not exceed CheckPoint.Length. With a total of 3, taking index 0
        // shows 1, and taking index 2 only logs.
        if (i < TotalCheckPoints)
        {
            target = CheckPoint[i].Transform;
            CheckPoint[i].SetActive(true);
        }
        else
        {
            Runtime.Log.Info("AllCollected");
        }
    }

    /// <summary>
    /// Adds up physics-step time in the parking spot; once the sum passes 2 seconds the vehicle is
    /// parked and boarding begins. The spot's pending destruction then turns away further contacts
    /// in the same step.
    /// </summary>
    protected override void TriggerStay(Collider other)
    {
        if (other.Tag != "Bus_Park" || other.Owner.DestroyPending) return;
        time += GameTime.FixedDelta;
        if (time <= 2f) return;
        var parked = TruckSetPos[Prefs.GetInt(PrefKeys.Level)];
        // Snaps to the level's prepared pose before freezing, so the vehicle is held there and not
        // wherever the player stopped. TruckSetPos needs an entry for the current level.
        Transform.SetPositionAndRotation(parked.Position, parked.Rotation);
        Freeze();
        counter++;
        RefreshCheckText();
        SceneObject.Destroy(other.Owner);
        Arrow.SetActive(false);
        i++;
        ActivateNext();
        StartRoutine(playerWait ??= KeepRoutine("PlayerWait"));
    }

    protected override void CollisionEntered(Collision collision)
    {
        if (collision.Tag == "Water" && fail) FailInWater();
    }

    private void FailInWater()
    {
        // Cleared first, because both trigger and solid water lead here and further contacts must
        // not start the routine again.
        fail = false;
        StartRoutine(failedInWater ??= KeepRoutine(Failed));
    }
}
