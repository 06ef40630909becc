using Haybarrow.Engine;

namespace Haybarrow.Game.Ads;

/// <summary>
/// What one ad (or one load request) has already told the manager. An SDK that repeats a callback
/// must not make the manager act twice: a second "closed" would clobber the next request's status,
/// a second reward would pay twice. Main thread only.
/// </summary>
internal sealed class AdCallbackGuard
{
    private readonly string what;
    // An ad tells a handful of things (a load its one answer): the first few are kept in place, so
    // that a callback heard for the first time makes no set.
    private object? seen0, seen1, seen2, seen3;
    private HashSet<object>? more;

    /// <param name="what">The ad as the warning names it, for example "interstitial (high tier)".</param>
    /// <param name="keepLast">
    /// Remembers only the last four keys, for a guard that outlives one ad (all of a tier's load
    /// answers): a repeat comes straight after what it repeats, and nothing piles up.
    /// </param>
    public AdCallbackGuard(string what, bool keepLast = false)
    {
        this.what = what;
        this.keepLast = keepLast;
    }

    private readonly bool keepLast;
    private int next;

    /// <summary>True the first time <paramref name="key"/> is seen; a repeat is logged and answers false.</summary>
    public bool First(object key, string callback)
    {
        if (Remember(key)) return true;
        GameLog.Warning($"Ads: ignored a repeated {callback} callback of the {what}");
        return false;
    }

    private bool Remember(object key)
    {
        if (Equals(seen0, key) || Equals(seen1, key) || Equals(seen2, key) || Equals(seen3, key)) return false;
        if (keepLast)
        {
            switch (next++ & 3)
            {
                case 0: seen0 = key; break;
                case 1: seen1 = key; break;
                case 2: seen2 = key; break;
                default: seen3 = key; break;
            }
            return true;
        }
        if (seen0 == null) seen0 = key;
        else if (seen1 == null) seen1 = key;
        else if (seen2 == null) seen2 = key;
        else if (seen3 == null) seen3 = key;
        else return (more ??= new HashSet<object>()).Add(key);
        return true;
    }

    /// <summary>
    /// True unless the ad was destroyed; a late callback of a destroyed ad is logged and answers
    /// false. Closes and failed shows still count: they end what the show began.
    /// </summary>
    public bool Alive(Sdk.Ads.FullScreenAd ad, string callback)
    {
        if (!ad.IsDestroyed) return true;
        GameLog.Warning($"Ads: ignored the {callback} callback of the destroyed {what}");
        return false;
    }
}
