using Haybarrow.Sdk.Consent.Simulation;

namespace Haybarrow.Sdk.Consent;

/// <summary>
/// The consent SDK's entry point: update what is known about the user's consent, ask whether a
/// form is available and what the status is. Callbacks run on the SDK's own thread.
/// </summary>
public static class ConsentInformation
{
    /// <summary>
    /// Refreshes the consent information; <paramref name="completed"/> runs once on the SDK's
    /// thread, with null on success or with the error.
    /// </summary>
    public static void Update(ConsentRequestParameters parameters, Action<FormError?> completed)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(completed);
        SimulatedConsent.Current.Update(parameters, completed);
    }

    /// <summary>True once an update succeeded: a form can then be loaded.</summary>
    public static bool IsConsentFormAvailable() => SimulatedConsent.Current.FormAvailable;

    /// <summary>
    /// Required when the user must answer the form (first run in the EEA, or where the geography
    /// is not known), Obtained once they did, NotRequired outside the EEA, Unknown before an update.
    /// </summary>
    public static ConsentStatus ConsentStatus => SimulatedConsent.Current.Status;

    /// <summary>Ads may be requested when consent was obtained or is not required.</summary>
    public static bool CanRequestAds() => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Forgets the stored answer (testing aid).</summary>
    public static void Reset() => SimulatedConsent.Current.Reset();
}
