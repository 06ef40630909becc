using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Game.MenuKit;

/// <summary>
/// Hides a loading overlay after <see cref="time"/> real seconds, so it goes away even while the
/// game time is frozen. Each showing starts a fresh wait.
/// </summary>
public sealed class OffLoading : Behaviour
{
    /// <summary>Real seconds the overlay stays up.</summary>
    public float time;

    protected override void OnEnabled() => StartRoutine(nameof(OffPannel));

    private IEnumerator OffPannel()
    {
        yield return new WaitRealSeconds(time);
        Owner.SetActive(false);
    }
}
