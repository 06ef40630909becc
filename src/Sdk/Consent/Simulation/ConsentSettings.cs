namespace Haybarrow.Sdk.Consent.Simulation;

/// <summary>How the consent stand-in behaves in a run; hosts set it from --consent, tests add failures.</summary>
public sealed class ConsentSettings
{
    /// <summary>Seconds after which a headless run answers a shown form.</summary>
    public const double HeadlessAnswerSeconds = 2.0;

    /// <summary>How a run without a person answers a shown form; null leaves it to the person at the window.</summary>
    public ConsentAnswer? AutomaticAnswer { get; set; }

    /// <summary>While set, consent information updates fail with this error (tests).</summary>
    public FormError? UpdateError { get; set; }

    /// <summary>While set, form loads fail with this error (tests).</summary>
    public FormError? LoadError { get; set; }

    /// <summary>While set, form shows fail with this error (tests).</summary>
    public FormError? ShowError { get; set; }

    /// <summary>How long an update or a form load takes on the host's clock.</summary>
    public double ResponseSeconds { get; set; } = 0.2;
}
