using System.Text;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Web;

/// <summary>
/// One GET download. Its result is set on the main thread, through the main-thread queue, so a
/// routine can yield it and read the result when it resumes; a failure is an outcome and an
/// error text, never an exception.
/// </summary>
public sealed class WebDownload : IWait
{
    private readonly CancellationTokenSource abort = new();
    private byte[] bytes = [];
    private string? text;

    internal WebDownload(string url, DownloadKind kind)
    {
        Url = url;
        Kind = kind;
    }

    /// <summary>The address as asked for.</summary>
    public string Url { get; }

    public DownloadKind Kind { get; }

    public bool IsDone { get; private set; }

    public WebOutcome Outcome { get; private set; } = WebOutcome.Pending;

    public bool Succeeded => Outcome == WebOutcome.Success;

    /// <summary>The HTTP status the exchange ended with; 0 when it ended without one (timeout, refused, offline).</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, for the log; null on success and while pending.</summary>
    public string? Error { get; private set; }

    /// <summary>The address the body came from, after redirects.</summary>
    public string FinalUrl { get; private set; } = "";

    /// <summary>The body; empty unless the download succeeded.</summary>
    public byte[] Bytes => bytes;

    /// <summary>The body as UTF-8 text; empty unless the download succeeded.</summary>
    public string Text => text ??= DecodeText(bytes);

    /// <summary>Raised on the main thread when the download ends, however it ends.</summary>
    public event Action<WebDownload>? Completed;

    /// <summary>Stops the download; it then ends as <see cref="WebOutcome.Aborted"/> unless it ended already.</summary>
    public void Abort()
    {
        try
        {
            abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    internal CancellationToken AbortToken => abort.Token;

    internal void Complete(FetchResult result)
    {
        if (IsDone) return;
        Outcome = result.Outcome;
        StatusCode = result.StatusCode;
        Error = result.Outcome == WebOutcome.Success ? null : result.Error;
        FinalUrl = result.FinalUrl ?? Url;
        bytes = result.Outcome == WebOutcome.Success ? result.Body : [];
        IsDone = true;
        abort.Dispose();
        Completed?.Invoke(this);
    }

    private static string DecodeText(byte[] body)
    {
        var span = body.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => $"{Url}: {Outcome}{(Error == null ? "" : " (" + Error + ")")}";
}
