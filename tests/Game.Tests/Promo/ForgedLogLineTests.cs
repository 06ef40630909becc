/*
 * Runs the more-apps page against a raw socket server that plants a forged log line in the head of
 * its HTTP answer. The constructor starts Serve in the background, and Serve chooses its answer by
 * the requested path. The test loads the page from that path, lets it settle, and then checks both
 * the lines held in memory and log.txt.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Haybarrow.Game.Tests.Promo;

/// <summary>A promotion server whose answers are written to pass for lines of the game's own log.</summary>
public class ForgedLogLineTests : IDisposable
{
    private readonly PromoRig rig = new();
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public ForgedLogLineTests()
    {
        listener.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so that the filter in Serve sees the cancellation
        // and ends the loop quietly.
        stop.Cancel();
        listener.Stop();
        rig.Dispose();
    }

    /// <summary>
    /// The listener is bound to port 0, so the system chooses the port, and it can be read back
    /// only after Start.
    /// </summary>
    private string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    // Every request is answered with the head of its path's kind: a forged status line or a forged redirect.
    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            using (client)
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) > 0) head.Append((char)one[0]);
                // The status answer carries a bare \r, which File.ReadAllLines takes as a line
                // end; the redirect puts its forged line where a header belongs, with an escape
                // sequence and a bell.
                var answer = head.ToString().Contains("/status")
                    ? "HTTP/1.1 503 Busy\r[  1.234] ERROR forged\r\n"
                    : "HTTP/1.1 302 Found\r\nLocation: gopher://x/\r\n[  1.234] ERROR forged\u001b[2J\u0007\r\n";
                try
                {
                    await stream.WriteAsync(Encoding.Latin1.GetBytes(answer + "Content-Length: 0\r\nConnection: close\r\n\r\n"));
                }
                catch (IOException)
                {
                }
            }
        }
    }

    [Theory]
    [InlineData("/status")]
    [InlineData("/location")]
    public void What_the_server_sends_never_starts_a_line_of_its_own_in_the_log(string path)
    {
        rig.Run(PromoScenes.MoreApps(Url(path), _ => { }));
        rig.Settle();

        var said = Assert.Single(rig.LinesOf("MoreAppsPage: WWW error: "));
        Assert.DoesNotContain(said, c => char.IsControl(c));
        rig.Host.Dispose();
        var log = File.ReadAllLines(rig.File("log.txt"));
        Assert.All(log, l => Assert.Matches(@"^\[ *\d+\.\d{3}\] ", l));
        // The forged stamp has the right form and would pass the pattern above, so it is looked
        // for by its exact text too.
        Assert.DoesNotContain(log, l => l.StartsWith("[  1.234]", StringComparison.Ordinal));
    }
}
