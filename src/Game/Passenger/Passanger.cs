using Haybarrow.Engine.Animation;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// A walking passenger: its walk is blended by the animator float "pess" on its own object, set
/// by the animation events <see cref="WalkAnim"/> and <see cref="SetAnim"/>, and it boards (its
/// object goes inactive) when the player's vehicle, tagged "Player", touches it.
/// </summary>
public sealed class Passanger : Behaviour
{
    /// <summary>Animation event: start walking ("pess" = 1.5).</summary>
    public void WalkAnim() => SetAnim(1.5f);

    /// <summary>Animation event: "pess" = <paramref name="a"/>.</summary>
    public void SetAnim(float a) => GetComponent<Animator>()?.SetFloat("pess", a);

    protected override void CollisionEntered(Collision collision)
    {
        // Exact comparison: only the vehicle's own tag boards a passenger.
        if (!string.Equals(collision.Tag, "Player", StringComparison.Ordinal)) return;
        Runtime.Log.Info("player");
        Owner.SetActive(false);
    }
}
