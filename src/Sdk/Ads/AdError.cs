namespace Haybarrow.Sdk.Ads;

/// <summary>
/// Why an ad could not load or show: a code, a message such as "No fill." or "Network error.",
/// and the domain that raised it. Its text (<see cref="ToString"/>) is the message.
/// </summary>
public class AdError
{
    public const string SdkDomain = "com.haybarrow.ads";

    public AdError(int code, string message, string domain = SdkDomain)
    {
        Code = code;
        Message = message;
        Domain = domain;
    }

    public int Code { get; }

    public string Message { get; }

    public string Domain { get; }

    public override string ToString() => Message;
}
