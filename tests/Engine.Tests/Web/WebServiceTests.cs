/*
 * Exercises downloads end to end against a loopback server: success, redirects, size caps,
 * deadlines, refused addresses, being offline and aborting. The constructor sets a small text cap
 * and a short deadline, then registers the routes that the tests request by path. A download's
 * work happens off the main thread and its result is delivered during a game frame, so tests must
 * keep running frames before they read an outcome. The redirect policy is also checked directly,
 * without a connection.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Web;

namespace Haybarrow.Engine.Tests.Web;

public class WebServiceTests : IDisposable
{
    /// <summary>
    /// Body limit in bytes for text downloads here. The routes are sized around it: 1000 bytes must
    /// pass and 1001 must fail.
    /// </summary>
    private const int Cap = 1000;
    private readonly LoopbackServer server = new();
    private readonly TestGame game = new TestGame(() => { }).Launched();

    public WebServiceTests()
    {
        game.Runtime.Web.SetSizeCap(DownloadKind.Text, Cap);
        // Short enough to keep the timeout cases quick. It also applies to the successful
        // downloads that bring no limits of their own.
        game.Runtime.Web.DeadlineSeconds = 0.5;
        // The three hops use different forms of Location on purpose: a path from the root, a name
        // relative to the current address ("hop3" seen from /hop2), and a full address. Their
        // status codes differ too, 301, 307 and 308.
        server
            .On("/promo.json", LoopbackServer.Body("{\"version\":3}"))
            .On("/hop1", LoopbackServer.Redirect("/hop2", 301))
            .On("/hop2", LoopbackServer.Redirect("hop3", 307))
            .On("/hop3", LoopbackServer.Redirect(server.Url("/promo.json"), 308))
            .On("/loop", LoopbackServer.Redirect("/loop"))
            .On("/to-file", LoopbackServer.Redirect("file:///etc/passwd"))
            .On("/to-nowhere", LoopbackServer.Raw(302, []))
            .On("/missing", LoopbackServer.Body("gone", 404))
            .On("/at-cap", LoopbackServer.Raw(200, new byte[Cap], sendLength: false))
            .On("/announced-too-big", LoopbackServer.Raw(200, new byte[Cap + 1]))
            .On("/streamed-too-big", LoopbackServer.Raw(200, new byte[Cap + 1], sendLength: false))
            .On("/trickle", LoopbackServer.Trickle(everyMs: 50))
            .On("/silent", LoopbackServer.Silence());
    }

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    /// <summary>Runs frames until the download is back on the main thread; the worker needs real time.</summary>
    private void FramesUntilDone(WebDownload download)
    {
        // The 15 seconds are a guard against hanging, far above the deadlines used here. The short
        // sleep gives the worker real time between frames, which would otherwise spin.
        var watch = Stopwatch.StartNew();
        while (!download.IsDone && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            game.Frame();
            Thread.Sleep(1);
        }
        Assert.True(download.IsDone, $"{download.Url} did not finish");
    }

    /// <summary>
    /// Plays the part of game code: a behaviour whose routine yields a download and stores what it
    /// finds on resuming. The thread id is kept so the test can compare it with its own.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public string? Result;
        public int ResultThread;

        protected override void Start() => StartRoutine(Fetch());

        private IEnumerator Fetch()
        {
            var download = WebDownloads.Get(Url);
            yield return download;
            Result = download.Succeeded ? download.Text : "failed: " + download.Error;
            ResultThread = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void A_routine_yields_a_download_and_reads_the_body_on_the_main_thread_when_it_resumes()
    {
        var fetcher = new SceneObject("fetcher").AddComponent(new Fetcher { Url = server.Url("/promo.json") });
        var watch = Stopwatch.StartNew();
        // The loop watches the result, not the download, because the routine still has to be
        // resumed after the download completes.
        while (fetcher.Result == null && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            game.Frame();
            Thread.Sleep(1);
        }
        Assert.Equal("{\"version\":3}", fetcher.Result);
        Assert.Equal(Environment.CurrentManagedThreadId, fetcher.ResultThread);
    }

    [Fact]
    public void Redirects_are_followed_relative_or_absolute_and_the_completion_event_runs_on_the_main_thread()
    {
        var download = game.Runtime.Web.Get(server.Url("/hop1"));
        // Starts at -1, which no managed thread has as its id, so a completion event that never
        // fires fails the last assertion. The handler is attached after the request starts; this
        // works because completion waits for a frame.
        int completedOn = -1;
        download.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        FramesUntilDone(download);

        Assert.Equal(WebOutcome.Success, download.Outcome);
        Assert.Equal(200, download.StatusCode);
        Assert.Equal(server.Url("/promo.json"), download.FinalUrl);
        Assert.Equal("{\"version\":3}", download.Text);
        Assert.Null(download.Error);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
    }

    /// <summary>
    /// The status is the last one received: a redirect that is refused or leads nowhere keeps its
    /// 302, and a body that is too large keeps its 200. A timeout reports 0, even for the trickle,
    /// whose head did arrive. That route would need about 25 seconds for its 500 bytes at 50 ms
    /// each, so the 0.5 second deadline ends it well below the size cap.
    /// </summary>
    [Theory]
    [InlineData("/missing", WebOutcome.HttpError, 404)]
    [InlineData("/loop", WebOutcome.TooManyRedirects, 302)]
    [InlineData("/to-file", WebOutcome.RedirectRefused, 302)]
    [InlineData("/to-nowhere", WebOutcome.HttpError, 302)]
    [InlineData("/announced-too-big", WebOutcome.TooLarge, 200)]
    [InlineData("/streamed-too-big", WebOutcome.TooLarge, 200)]
    [InlineData("/trickle", WebOutcome.TimedOut, 0)] // the deadline covers the whole body, not each read
    [InlineData("/silent", WebOutcome.TimedOut, 0)]
    public void A_failed_download_is_an_outcome_with_an_error_text_never_an_exception(string path, WebOutcome outcome, int status)
    {
        var download = game.Runtime.Web.Get(server.Url(path));
        FramesUntilDone(download);

        Assert.Equal(outcome, download.Outcome);
        Assert.Equal(status, download.StatusCode);
        Assert.False(string.IsNullOrEmpty(download.Error));
        // Bytes and text are empty rather than null after a failure, and a body that was partly
        // received is not exposed.
        Assert.Empty(download.Bytes);
        Assert.Equal("", download.Text);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_body_exactly_at_the_cap_is_fine_and_each_kind_has_its_own_cap()
    {
        // This route announces no length, so the cap is checked while reading: exactly 1000 bytes
        // is still allowed.
        var atCap = game.Runtime.Web.Get(server.Url("/at-cap"));
        // The same 1001 bytes fail as text in the test above but pass as an image, since the
        // constructor lowered the text cap alone. The image cap is 4 * 1024 * 1024 = 4194304
        // bytes.
        var asImage = game.Runtime.Web.Get(server.Url("/streamed-too-big"), DownloadKind.Image);
        FramesUntilDone(atCap);
        FramesUntilDone(asImage);
        Assert.Equal(WebOutcome.Success, atCap.Outcome);
        Assert.Equal(Cap, atCap.Bytes.Length);
        Assert.Equal(WebOutcome.Success, asImage.Outcome);
        Assert.Equal(4L << 20, game.Runtime.Web.GetSizeCap(DownloadKind.Image));
    }

    [Fact]
    public void A_download_can_carry_its_own_deadline_and_cap()
    {
        // The limits are a deadline in seconds and a cap in bytes. Here the generous deadline
        // leaves the cap of 999 as the reason to fail for a body of 1000; the next request
        // reverses the roles.
        var small = game.Runtime.Web.Get(server.Url("/at-cap"), DownloadKind.Text, new WebLimits(5, Cap - 1));
        var patient = game.Runtime.Web.Get(server.Url("/silent"), DownloadKind.Text, new WebLimits(0.2, Cap));
        FramesUntilDone(patient);
        FramesUntilDone(small);

        Assert.Equal(WebOutcome.TooLarge, small.Outcome);
        Assert.Equal($"the body passed the cap of {Cap - 1} bytes", small.Error);
        Assert.Equal(WebOutcome.TimedOut, patient.Outcome);
        Assert.Equal("no complete answer within 0.2 s", patient.Error); // its own deadline, not the service's 0.5 s
    }

    [Fact]
    public void A_bad_status_reads_as_its_code_and_reason()
    {
        var download = game.Runtime.Web.Get(server.Url("/missing"));
        FramesUntilDone(download);
        Assert.Equal("404 Whatever", download.Error);
    }

    [Theory]
    [InlineData("http://a.example/x", "http://b.example/y", null)]
    [InlineData("http://a.example/x", "https://a.example/y", null)]
    [InlineData("https://a.example/x", "https://b.example/y", null)]
    [InlineData("https://a.example/x", "http://a.example/y", "from https to plain http")]
    [InlineData("http://a.example/x", "file:///etc/passwd", "only http and https")]
    [InlineData("https://a.example/x", "ftp://a.example/y", "only http and https")]
    public void Redirects_go_only_to_http_or_https_and_never_from_https_down_to_http(string from, string to, string? refusal)
    {
        // Calls the policy without a fetch, as the loopback server speaks plain http and could not
        // show a step down from https. Null means the redirect may be followed; otherwise the text
        // says why not.
        var reason = HttpFetch.RefusedRedirect(new Uri(from), new Uri(to));
        if (refusal == null) Assert.Null(reason);
        else Assert.Contains(refusal, reason);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        var download = game.Runtime.Web.Get(url);
        Assert.False(download.IsDone); // every download ends through the main-thread queue
        // One frame is enough, because an address that is refused needs no worker to finish first.
        game.Frame();
        Assert.Equal(WebOutcome.BadAddress, download.Outcome);
        Assert.True(download.IsDone);
    }

    [Fact]
    public void Offline_downloads_fail_at_once_without_touching_the_network()
    {
        game.Runtime.Network.Force(false);
        var download = game.Runtime.Web.Get(server.Url("/promo.json"));
        game.Frame();
        Assert.Equal(WebOutcome.Offline, download.Outcome);
        // The server counts a request when its head has been read, so zero shows that the download
        // was refused before one was sent.
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void A_refused_connection_and_an_abort_end_as_failures()
    {
        // Opening and closing a listener yields a port number that nothing is listening on, so the
        // connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var refused = game.Runtime.Web.Get($"http://127.0.0.1:{port}/x");
        var aborted = game.Runtime.Web.Get(server.Url("/silent"));
        // The silent route never answers, so without the abort this download would end as a
        // timeout at the service's deadline.
        aborted.Abort();
        FramesUntilDone(refused);
        FramesUntilDone(aborted);

        Assert.Equal(WebOutcome.ConnectionFailed, refused.Outcome);
        Assert.Equal(WebOutcome.Aborted, aborted.Outcome);
        // Downloads that failed or were aborted must leave the in-flight count too.
        Assert.Equal(0, game.Runtime.Web.InFlight);
    }
}
