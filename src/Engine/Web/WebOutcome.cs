namespace Haybarrow.Engine.Web;

/// <summary>How a download ended. Everything but <see cref="Success"/> is a failure with an error text.</summary>
public enum WebOutcome
{
    Pending,
    Success,

    /// <summary>Not an absolute http or https address.</summary>
    BadAddress,

    /// <summary>The network is forced unreachable (--offline, or a test).</summary>
    Offline,

    /// <summary>No connection, a reset, a name that does not resolve, a broken response.</summary>
    ConnectionFailed,

    /// <summary>The server answered with a status outside 200-299.</summary>
    HttpError,

    /// <summary>The body is larger than the cap of its kind.</summary>
    TooLarge,

    /// <summary>The connect timeout or the whole-request deadline passed.</summary>
    TimedOut,

    /// <summary>More redirects than allowed.</summary>
    TooManyRedirects,

    /// <summary>A redirect to something other than an http or https address.</summary>
    RedirectRefused,

    /// <summary>Stopped by <see cref="WebDownload.Abort"/> or by the runtime shutting down.</summary>
    Aborted,
}
