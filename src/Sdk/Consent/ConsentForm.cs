using Haybarrow.Sdk.Consent.Simulation;

namespace Haybarrow.Sdk.Consent;

/// <summary>A loaded consent form. Showing it puts a modal over the game until the user answers.</summary>
public sealed class ConsentForm
{
    private readonly SimulatedConsent consent;

    internal ConsentForm(SimulatedConsent consent) => this.consent = consent;

    /// <summary>Loads a form; <paramref name="completed"/> runs once on the SDK's thread with the form, or with the error.</summary>
    public static void Load(Action<ConsentForm?, FormError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        SimulatedConsent.Current.LoadForm(completed);
    }

    /// <summary>
    /// Shows the form (main thread); <paramref name="dismissed"/> runs on the SDK's thread once
    /// the user has answered, with null, or at once with the error when it cannot be shown.
    /// </summary>
    public void Show(Action<FormError?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        consent.ShowForm(dismissed);
    }
}
