namespace Haybarrow.Sdk.Consent;

/// <summary>Where the user's consent stands. Required means a form must be shown before it is known.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
