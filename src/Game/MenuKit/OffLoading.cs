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

    // The overlay shows before every app-open ad and at each scene's start: one wait, wound back
    // for each showing, serves them all, so showing it makes nothing.
    private RoutineHandle? hiding;

    protected override void OnEnabled() => StartRoutine(hiding ??= KeepRoutine(OffPannel, nameof(OffPannel)));

    private IEnumerator OffPannel() => new HideAfterWait(this);

    private sealed class HideAfterWait(OffLoading off) : IEnumerator, IRewindable
    {
        private WaitRealSeconds? wait;
        private bool waited;

        public object? Current => wait;

        public void Reset() => waited = false;

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                // Made again only if the overlay's time was changed since the last showing.
                if (wait == null || wait.Seconds != off.time) wait = new WaitRealSeconds(off.time);
                return true;
            }
            off.Owner.SetActive(false);
            return false;
        }
    }
}
