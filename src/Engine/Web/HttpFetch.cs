using System.Net;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Platform;

namespace Haybarrow.Engine.Web;

/// <summary>
/// The GET itself, on a worker thread: one deadline over the whole exchange (connect, redirects,
/// headers and body), redirects followed by hand and only to http/https, the body read up to
/// its cap. Every failure comes back as a <see cref="FetchResult"/>.
/// </summary>
internal static class HttpFetch
{
    private const int ChunkBytes = 16 * 1024;

    public static async Task<FetchResult> RunAsync(HttpClient client, Uri start, long capBytes, int maxRedirects,
        TimeSpan deadline, CancellationToken abort)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(abort);
        timeout.CancelAfter(deadline);
        var uri = start;
        bool answering = false; // the headers are in and the body is being read
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
                    .ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    var location = response.Headers.Location;
                    if (location == null) return FetchResult.Failed(WebOutcome.HttpError, $"redirect {status} without a Location", status, uri.AbsoluteUri);
                    if (redirects >= maxRedirects)
                        return FetchResult.Failed(WebOutcome.TooManyRedirects, $"more than {maxRedirects} redirects", status, uri.AbsoluteUri);
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (RefusedRedirect(uri, next) is { } refusal)
                        return FetchResult.Failed(WebOutcome.RedirectRefused, refusal, status, uri.AbsoluteUri);
                    uri = next;
                    continue;
                }
                if (status < 200 || status > 299)
                    return FetchResult.Failed(WebOutcome.HttpError, $"{status} {ReasonOf(response)}", status, uri.AbsoluteUri);
                if (response.Content.Headers.ContentLength is long declared && declared > capBytes)
                    return FetchResult.Failed(WebOutcome.TooLarge, $"{declared} bytes announced, the cap is {capBytes}", status, uri.AbsoluteUri);
                answering = true;
                var body = await ReadCappedAsync(response.Content, capBytes, timeout.Token).ConfigureAwait(false);
                if (body == null)
                    return FetchResult.Failed(WebOutcome.TooLarge, $"the body passed the cap of {capBytes} bytes", status, uri.AbsoluteUri);
                return new FetchResult(WebOutcome.Success, status, body, null, uri.AbsoluteUri);
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return FetchResult.Failed(WebOutcome.Aborted, "aborted", 0, uri.AbsoluteUri);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return FetchResult.Failed(WebOutcome.TimedOut, $"no complete answer within {deadline.TotalSeconds:0.###} s", 0, uri.AbsoluteUri);
        }
        catch (OperationCanceledException e)
        {
            // The handler's own connect timeout.
            return FetchResult.Failed(WebOutcome.TimedOut, $"could not connect to {LogText.Cut(uri.Host)} within {WebService.ConnectTimeout.TotalSeconds:0.###} s ({LogText.Cut(e.Message)})", 0, uri.AbsoluteUri);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException)
        {
            return FetchResult.Failed(WebOutcome.ConnectionFailed, Describe(e, answering), 0, uri.AbsoluteUri);
        }
    }

    /// <summary>Why a redirect from <paramref name="from"/> to <paramref name="to"/> is not followed, or null when it is.</summary>
    internal static string? RefusedRedirect(Uri from, Uri to)
    {
        if (!AddressOpener.IsWebUri(to)) return $"redirect to {LogText.Quote(to.OriginalString)} refused: only http and https";
        // What was asked for over a secure link must not be fetched over a plain one.
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp)
            return $"redirect from https to plain http ({LogText.Quote(to.AbsoluteUri)}) refused";
        return null;
    }

    // The server's own words when it gave some, made safe for a log line; the response falls back on the
    // standard ones ("404 Not Found").
    private static string ReasonOf(HttpResponseMessage response) => LogText.Cut(response.ReasonPhrase ?? response.StatusCode.ToString());

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>The whole body, or null as soon as it grows past the cap.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long capBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        long expected = content.Headers.ContentLength ?? ChunkBytes;
        using var buffer = new MemoryStream((int)Math.Min(expected, Math.Min(capBytes, 1 << 20)));
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > capBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private static string Describe(Exception e, bool answering)
    {
        // A library's message may quote what the server sent (a header line, say).
        var message = LogText.Cut(e.Message);
        bool hungUp = IsHangUp(e);
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
        {
            message += " (" + LogText.Cut(inner.Message) + ")";
            hungUp |= IsHangUp(inner);
        }
        if (!hungUp) return message;
        return (answering ? "the server hung up before the whole answer arrived: " : "the server hung up without an answer: ") + message;
    }

    private static bool IsHangUp(Exception e) =>
        e is HttpIOException { HttpRequestError: HttpRequestError.ResponseEnded }
        || e is System.Net.Sockets.SocketException { SocketErrorCode: System.Net.Sockets.SocketError.ConnectionReset };
}
