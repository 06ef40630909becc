namespace Haybarrow.Sdk.Consent;

/// <summary>Why a consent step failed: a code and a message. Its text (<see cref="ToString"/>) is the message.</summary>
public sealed class FormError
{
    public const int InternalError = 1;
    public const int NetworkError = 2;
    public const int InvalidOperation = 3;
    public const int Timeout = 4;

    public FormError(int errorCode, string message)
    {
        ErrorCode = errorCode;
        Message = message;
    }

    public int ErrorCode { get; }

    public string Message { get; }

    public override string ToString() => Message;
}
