using Haybarrow.Engine;
using Haybarrow.Sdk.Ads;
using Haybarrow.Sdk.Consent;

namespace Haybarrow.Game.Ads;

// A mending of start-up: the consent form asks a question the player must answer, and a
// full-screen ad over it (the app-open ad at 7.5 s of a first start) would hide it and show ads
// before any answer. While the form is up a show waits, and goes on once the form is answered or
// dismissed; every request is still made, marked non-personalised until there is an answer.
public partial class AdmobAdsManager
{
    private bool consentFormUp;
    private Action? heldShow;

    /// <summary>True while a full-screen show waits for the consent form to be answered or dismissed.</summary>
    public bool HoldsFullScreenForConsent => heldShow != null;

    // Before the user has answered (or while it is not known whether they must), ads may not use what is known of them.
    private static AdRequest ConsentAwareRequest() =>
        ConsentInformation.ConsentStatus is ConsentStatus.Unknown or ConsentStatus.Required ? NonPersonalizedRequest : PersonalizedRequest;

    // A request cannot be changed once made, so every load shares one of these two.
    private static readonly AdRequest PersonalizedRequest = new() { NonPersonalized = false };
    private static readonly AdRequest NonPersonalizedRequest = new() { NonPersonalized = true };

    // Shows now, or once the consent form is down; one show waits at a time, as one ad shows at a time.
    private void ShowFullScreen(InterstitialAd ad)
    {
        // The usual case shows at once and makes no delegate for a show that waits.
        if (!consentFormUp) ad.Show();
        else ShowFullScreen(ad.Show);
    }

    private void ShowFullScreen(Action show)
    {
        if (!consentFormUp)
        {
            show();
            return;
        }
        if (heldShow != null) return;
        GameLog.Info("GG >> Admob: the consent form is up; the full-screen ad waits until it is answered or dismissed");
        heldShow = show;
    }

    private void ConsentFormShowing() => consentFormUp = true;

    private void ConsentFormDown()
    {
        consentFormUp = false;
        var show = heldShow;
        heldShow = null;
        show?.Invoke();
    }
}
