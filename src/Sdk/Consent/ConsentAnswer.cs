namespace Haybarrow.Sdk.Consent;

/// <summary>The user's choice on the consent form. Ignore (headless runs only) dismisses the form without an answer.</summary>
public enum ConsentAnswer
{
    Accept,
    Decline,
    Ignore,
}
