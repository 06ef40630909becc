namespace Haybarrow.Sdk.Consent;

/// <summary>Where the consent SDK should take the device to be, for testing the form.</summary>
public enum DebugGeography
{
    /// <summary>No override: the desktop stand-in cannot tell, so it asks, as for the EEA.</summary>
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}
