using System.Net;
using Haybarrow.Engine.Platform;
using Haybarrow.Engine.Threading;

namespace Haybarrow.Engine.Web;

/// <summary>
/// Starts web downloads for scripts. One HttpClient serves the whole process; each download gets a
/// connect timeout, one deadline covering the whole exchange, a size cap for its kind and at most
/// a few redirects (followed here, only to http/https). Results arrive through the main-thread
/// queue, so scripts read them on the main thread like everything else.
/// </summary>
public sealed class WebService : IDisposable
{
    /// <summary>How long opening a connection may take.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient Client = CreateClient();

    private readonly MainThreadQueue queue;
    private readonly NetworkReachability network;
    private readonly CancellationTokenSource shutdown = new();
    private readonly Dictionary<DownloadKind, long> caps = new()
    {
        [DownloadKind.Text] = 1L << 20,
        [DownloadKind.Image] = 4L << 20,
        [DownloadKind.Binary] = 16L << 20,
    };
    private int inFlight;

    internal WebService(MainThreadQueue queue, NetworkReachability network)
    {
        this.queue = queue;
        this.network = network;
    }

    /// <summary>The deadline over connect, redirects, headers and body, in seconds.</summary>
    public double DeadlineSeconds { get; set; } = 30;

    /// <summary>How many redirects one download follows at most.</summary>
    public int MaxRedirects { get; set; } = 5;

    /// <summary>Downloads started and not yet handed back to the main thread.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public long GetSizeCap(DownloadKind kind) => caps[kind];

    public void SetSizeCap(DownloadKind kind, long bytes) => caps[kind] = Math.Max(0, bytes);

    /// <summary>Starts a GET. Call it on the main thread; yield the result from a routine or poll it.</summary>
    public WebDownload Get(string url, DownloadKind kind = DownloadKind.Text) => Get(url, kind, null);

    /// <summary>
    /// Starts a GET with its own deadline and size cap instead of the service's (a small document
    /// should not be allowed the time and room of a big file).
    /// </summary>
    public WebDownload Get(string url, DownloadKind kind, WebLimits? limits)
    {
        var download = new WebDownload(url ?? "", kind);
        if (!AddressOpener.IsWebAddress(url, out var uri))
        {
            Finish(download, FetchResult.Failed(WebOutcome.BadAddress, $"{Diagnostics.LogText.Quote(url ?? "")} is not an http or https address"));
            return download;
        }
        if (network.IsForcedUnreachable)
        {
            Finish(download, FetchResult.Failed(WebOutcome.Offline, "the network is unreachable"));
            return download;
        }
        long cap = limits?.CapBytes ?? caps[kind];
        int redirects = MaxRedirects;
        var deadline = TimeSpan.FromSeconds(Math.Max(0.001, limits?.DeadlineSeconds ?? DeadlineSeconds));
        CancellationTokenSource stop;
        try
        {
            stop = CancellationTokenSource.CreateLinkedTokenSource(download.AbortToken, shutdown.Token);
        }
        catch (ObjectDisposedException)
        {
            Finish(download, FetchResult.Failed(WebOutcome.Aborted, "the game is shutting down"));
            return download;
        }
        Interlocked.Increment(ref inFlight);
        long outside = queue.Outside.Begin(deadline + ConnectTimeout);
        _ = Task.Run(async () =>
        {
            FetchResult result;
            try
            {
                result = await HttpFetch.RunAsync(Client, uri, cap, redirects, deadline, stop.Token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Nothing may escape a worker thread; whatever slipped past the fetch is a failed download.
                result = FetchResult.Failed(WebOutcome.ConnectionFailed, Diagnostics.LogText.Cut(e.Message));
            }
            finally
            {
                stop.Dispose();
            }
            queue.Outside.End(outside, () =>
            {
                Interlocked.Decrement(ref inFlight);
                download.Complete(result);
            });
        });
        return download;
    }

    // Even a download refused at once completes through the queue, so callers see one behaviour.
    private void Finish(WebDownload download, FetchResult result) => queue.Post(() => download.Complete(result));

    /// <summary>Aborts every download still running.</summary>
    public void Dispose()
    {
        try
        {
            shutdown.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = ConnectTimeout,
            AllowAutoRedirect = false, // followed by hand, to check every hop
            AutomaticDecompression = DecompressionMethods.All, // caps count the unpacked bytes
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Haybarrow/1.0");
        return client;
    }
}
