/*
 * Listens on a free loopback port and serves scripted answers to the web tests. The constructor
 * starts an accept loop, which hands each connection to its own task; that task reads the request
 * head, looks up the path in the route table and runs the answer found there. Routes are shared
 * between the test thread and those tasks under a lock, and the request count is updated
 * atomically. Disposal cancels one token that the loop and the answers share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Haybarrow.Engine.Tests.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that answers each path the way a test tells it to: plain
/// bodies, redirects, huge or endless bodies, a trickle, or silence. One request per connection.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Writes a whole response, status line included, to the stream. It should pass the token to
    /// its waits, since cancellation is what ends an answer that would otherwise never finish.
    /// </summary>
    public delegate Task Answer(Stream client, CancellationToken stop);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Answer> routes = new();
    private readonly CancellationTokenSource stop = new();
    private int requests;

    public LoopbackServer()
    {
        // Port 0 asks the system for a free port, so the real number can be read only once the
        // listener has started.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>How many requests have come in.</summary>
    public int Requests => Volatile.Read(ref requests);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LoopbackServer On(string path, Answer answer)
    {
        // Requests may already be arriving on other threads when a test adds a route. Adding a
        // path again replaces its answer.
        lock (routes) routes[path] = answer;
        return this;
    }

    public static Answer Body(string text, int status = 200, bool sendLength = true) => Raw(status, Encoding.UTF8.GetBytes(text), sendLength);

    public static Answer Raw(int status, byte[] body, bool sendLength = true, string extraHeaders = "") => async (s, t) =>
    {
        // Without a length the client learns where the body ends from the connection closing, so
        // it can't know the size before reading.
        var length = sendLength ? $"Content-Length: {body.Length}\r\n" : "";
        await Write(s, $"HTTP/1.1 {status} Whatever\r\n{length}{extraHeaders}Connection: close\r\n\r\n", t);
        await s.WriteAsync(body, t);
    };

    public static Answer Redirect(string location, int status = 302) =>
        Raw(status, [], extraHeaders: $"Location: {location}\r\n");

    /// <summary>Announces a body, then sends a byte every <paramref name="everyMs"/> milliseconds.</summary>
    public static Answer Trickle(int everyMs) => async (s, t) =>
    {
        await Write(s, "HTTP/1.1 200 OK\r\nContent-Length: 500\r\nConnection: close\r\n\r\n", t);
        while (!t.IsCancellationRequested)
        {
            await s.WriteAsync("x"u8.ToArray(), t);
            await Task.Delay(everyMs, t);
        }
    };

    /// <summary>Reads the request and never answers.</summary>
    public static Answer Silence() => (_, t) => Task.Delay(Timeout.Infinite, t);

    private async Task AcceptLoop()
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
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Closing the client after the answer is what marks the end of a body sent without a
        // length.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream);
            // Counted once the head is complete and before the answer runs, so a silent route
            // still counts while a connection dropped midway does not.
            Interlocked.Increment(ref requests);
            Answer? answer;
            lock (routes) routes.TryGetValue(path, out answer);
            await (answer ?? Body("no route", 404))(stream, stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
        {
            // the client hung up, or the test is over
        }
    }

    private static async Task<string> ReadRequestPath(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads byte by byte up to the blank line that ends the head; a request body would be left
        // unread.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed before the request ended");
            head.Append((char)one[0]);
        }
        // The path is the second word of the request line: "GET /x HTTP/1.1" gives "/x".
        return head.ToString().Split(' ')[1];
    }

    private static Task Write(Stream s, string text, CancellationToken t) => s.WriteAsync(Encoding.ASCII.GetBytes(text), t).AsTask();

    public void Dispose()
    {
        // Cancelling comes first so that the accept call failing on the stopped listener is taken
        // as a normal end of the loop.
        stop.Cancel();
        listener.Stop();
    }
}
