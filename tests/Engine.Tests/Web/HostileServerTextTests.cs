/*
 * Feeds the download code raw response heads and addresses with line breaks, control characters
 * and overlong text, then inspects the outcome and error text. A loopback server sends the
 * scripted bytes while the test pumps game frames, because a download finishes on the main thread.
 * The last two tests cover a neighbouring case each: a byte order mark in a body, and a bad
 * address that is refused before a server is involved.
 */
using System.Diagnostics;
using System.Text;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Web;

namespace Haybarrow.Engine.Tests.Web;

/// <summary>
/// A server that puts line breaks and terminal controls into what it sends back, hoping the game
/// writes them into its log as they stand: every error text of a download is one line of plain
/// characters, the server's part cut short.
/// </summary>
public class HostileServerTextTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly TestGame game = new TestGame(() => { }).Launched();

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Completes a scripted status line and headers with an empty body. Latin-1 turns a character
    /// up to U+00FF into one byte, so control characters reach the client unescaped; the head
    /// passed in must end with its own line break.
    /// </summary>
    private static LoopbackServer.Answer Head(string head) =>
        (s, t) => s.WriteAsync(Encoding.Latin1.GetBytes(head + "Content-Length: 0\r\nConnection: close\r\n\r\n"), t).AsTask();

    /// <summary>
    /// The last value is the exact error expected, or null where just the general rules are
    /// checked. In the 300-letter case the reason is cut to 79 letters plus an ellipsis, 80
    /// characters after the "404 " prefix.
    /// </summary>
    public static TheoryData<string, string, string?> Answers => new()
    {
        { "a reason with a carriage return", "HTTP/1.1 503 Busy\r[  1.234] ERROR forged\r\n", null },
        { "a reason with terminal controls", "HTTP/1.1 500 \u001b[2J\u0007gone\r\n", "500 \\u001B[2J\\u0007gone" },
        { "a reason of 300 letters", "HTTP/1.1 404 " + new string('a', 300) + "\r\n", "404 " + new string('a', 79) + "…" },
        { "a header holding a carriage return", "HTTP/1.1 200 OK\r\nX-Note: one\rERROR forged\r\n", null },
        { "a header with a line of its own", "HTTP/1.1 200 OK\r\nX-Note: one\n[  1.234] ERROR forged\r\n", null },
        { "a Location with controls", "HTTP/1.1 302 Found\r\nLocation: javascript:\r\u001b\u0007\0x\r\n", null },
        { "a Location to another scheme", "HTTP/1.1 302 Found\r\nLocation: gopher://x/\u001b[2J\u0007" + new string('b', 200) + "\r\n", null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void What_the_server_sends_back_never_leaves_its_error_text_as_more_than_one_plain_line(string what, string head, string? error)
    {
        server.On("/x", Head(head));
        var download = game.Runtime.Web.Get(server.Url("/x"));
        var watch = Stopwatch.StartNew();
        while (!download.IsDone && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            game.Frame();
            Thread.Sleep(1);
        }

        Assert.True(download.IsDone, what);
        if (download.Succeeded) return; // a header the client keeps to itself is no harm
        var text = download.Error!;
        // The Unicode line and paragraph separators are not control characters to char.IsControl,
        // yet a viewer may break a line at them, so they are tested by name.
        Assert.DoesNotContain(text, c => char.IsControl(c) || c is '\u2028' or '\u2029');
        if (error != null) Assert.Equal(error, text);
        Assert.True(text.Length < 200, $"{what}: {text.Length} characters: {text}");
    }

    [Fact]
    public void A_body_that_starts_with_a_byte_order_mark_reads_as_text_without_it()
    {
        server.On("/bom", LoopbackServer.Raw(200, [0xEF, 0xBB, 0xBF, .. "{\"Version\":2}"u8.ToArray()]));
        var download = game.Runtime.Web.Get(server.Url("/bom"));
        var watch = Stopwatch.StartNew();
        while (!download.IsDone && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            game.Frame();
            Thread.Sleep(1);
        }

        Assert.Equal("{\"Version\":2}", download.Text);
    }

    [Fact]
    public void A_bad_address_from_a_downloaded_list_is_quoted_and_cut_in_its_error()
    {
        // The quoted address shows its line break as the visible characters \r\n, and the closing
        // ellipsis proves that the 200 trailing letters were cut.
        var download = game.Runtime.Web.Get("javascript:\r\n[  1.234] ERROR forged" + new string('c', 200));
        game.Frame();
        Assert.Equal(WebOutcome.BadAddress, download.Outcome);
        Assert.StartsWith("\"javascript:\\r\\n[  1.234] ERROR forged", download.Error);
        Assert.EndsWith("…\" is not an http or https address", download.Error);
    }
}
