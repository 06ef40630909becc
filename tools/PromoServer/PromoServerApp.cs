/*
 * Builds a web server that answers from a PromoCatalog. Create first lets ParseOptions write the
 * known switches into the catalog, hands the remaining arguments to ASP.NET Core, and then has Map
 * add the routes. The handlers read the catalog at request time, so a change made through an admin
 * route shows in later answers without a restart. The descriptor and the icons that are not
 * refused with 404 go through Answer, which sends the body properly or misbehaves in the chosen
 * way.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Haybarrow.PromoServer;

/// <summary>
/// The development promotion server: the descriptor, its icons and a stand-in store page, with
/// switches to misbehave. Serves on 127.0.0.1:5080 unless --urls says otherwise.
/// </summary>
public static class PromoServerApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public const string Usage =
        "usage: PromoServer [--urls URL] [--version N] [--apps N] [--title-prefix TEXT]\n" +
        "                   [--misbehave MODE] [--misbehave-icons MODE] [--missing-icon I]...\n" +
        "  --urls URL             where to listen (default " + DefaultUrl + ")\n" +
        "  --version N            the descriptor's version (default 1)\n" +
        "  --apps N               how many apps the list holds, 0 to 24 (default 6)\n" +
        "  --title-prefix TEXT    put TEXT before every title: a changed list\n" +
        "  --misbehave MODE       answer the descriptor badly; --misbehave-icons: the icons\n" +
        "                         MODE: slow-drip endless wrong-length redirect-loop 500 bad-json\n" +
        "                         huge-png damaged-png\n" +
        "  --missing-icon I       answer icon I with 404 (repeatable)\n" +
        "While it runs: GET /admin/bump raises the version by one; /admin/set?version=N&apps=N&prefix=T&misbehave=M&icons=M changes the rest.";

    /// <summary>Builds the server from its command line; <paramref name="catalog"/> is what it serves.</summary>
    public static WebApplication Create(string[] args, PromoCatalog catalog)
    {
        var rest = ParseOptions(args, catalog);
        var builder = WebApplication.CreateSlimBuilder(rest);
        // The default is set only when neither the arguments nor the environment name an address.
        if (!rest.Contains("--urls") && Environment.GetEnvironmentVariable("ASPNETCORE_URLS") == null)
            builder.WebHost.UseUrls(DefaultUrl);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None); // a failed start is reported in one line
        var app = builder.Build();
        Map(app, catalog);
        return app;
    }

    private static void Map(WebApplication app, PromoCatalog catalog)
    {
        // The cast to Delegate matters: without it the lambda also fits RequestDelegate, which
        // ignores the returned IResult, and nothing would be written.
        app.MapGet(PromoCatalog.DescriptorPath, (Delegate)((HttpContext http) =>
            Counted(catalog.CountDescriptorRequest, Answer(http, catalog.Descriptor, "application/json", () => catalog.Descriptor == Misbehaviour.BadJson
                ? Encoding.UTF8.GetBytes("{\"Version\": " + catalog.Version + ", \"AppsList-Android\": [ oops")
                : Encoding.UTF8.GetBytes(catalog.DescriptorJson(http.Request.Scheme + "://" + http.Request.Host))))));

        app.MapGet("/promo/icons/{index:int}.png", (HttpContext http, int index) =>
        {
            // Counted before the check below, so requests answered with 404 count too.
            catalog.CountIconRequest(index);
            // The limit is MaxApps, not AppCount: with 6 apps listed, icon 10 is still served.
            if (catalog.MissingIcons.Contains(index) || index < 0 || index >= PromoCatalog.MaxApps)
                return Task.FromResult(Results.NotFound());
            return Answer(http, catalog.Icons, "image/png",
                () => catalog.Icons switch
                {
                    Misbehaviour.HugePng => PromoCatalog.HugeHeaderPng(),
                    Misbehaviour.DamagedPng => PromoCatalog.DamagedPng(catalog.Icon(index)),
                    _ => catalog.Icon(index),
                });
        });

        // The id comes from the query string, so it is HTML-encoded before it goes into the page;
        // without one the heading is empty.
        app.MapGet("/store/apps/details", (string? id) => Results.Content(
            "<!doctype html><title>Store</title><h1>" + WebUtility.HtmlEncode(id ?? "") + "</h1><p>A stand-in store page of the promotion server.</p>",
            "text/html"));

        app.MapGet("/admin/bump", () =>
        {
            catalog.Version++;
            return Results.Text($"version {catalog.Version}\n");
        });
        // A parameter left out arrives as null and leaves its setting alone. The app count is
        // clamped: apps=40 gives 24.
        app.MapGet("/admin/set", (int? version, int? apps, string? prefix, string? misbehave, string? icons) =>
        {
            if (version is int v) catalog.Version = v;
            if (apps is int n) catalog.AppCount = Math.Clamp(n, 0, PromoCatalog.MaxApps);
            if (prefix != null) catalog.TitlePrefix = prefix;
            if (misbehave != null) catalog.Descriptor = ModeOf(misbehave);
            if (icons != null) catalog.Icons = ModeOf(icons);
            return Results.Text($"version {catalog.Version}, {catalog.AppCount} apps, descriptor {catalog.Descriptor}, icons {catalog.Icons}\n");
        });
    }

    /// <summary>
    /// The answer is an argument, so its task has already started when count runs; the count does
    /// not wait for the body to be sent.
    /// </summary>
    private static T Counted<T>(Action count, T answer)
    {
        count();
        return answer;
    }

    // One answer, well or badly behaved.
    private static async Task<IResult> Answer(HttpContext http, Misbehaviour mode, string type, Func<byte[]> body)
    {
        var response = http.Response;
        var stop = http.RequestAborted;
        switch (mode)
        {
            case Misbehaviour.Error500:
                return Results.StatusCode(500);
            case Misbehaviour.RedirectLoop:
                // Only the hop number changes, so the path loops while the full address differs
                // from one redirect to the next.
                return Results.Redirect(http.Request.Path + "?hop=" + Random.Shared.Next());
            case Misbehaviour.SlowDrip:
            {
                var bytes = body();
                response.ContentType = type;
                // The full length is announced first, so the client knows how much is still to
                // come. At 200 ms a byte, 1000 bytes take at least 200 seconds.
                response.ContentLength = bytes.Length;
                await response.StartAsync(stop);
                foreach (var b in bytes)
                {
                    await response.Body.WriteAsync(new[] { b }, stop);
                    // Without a flush for each byte, several could wait in a buffer and arrive
                    // together.
                    await response.Body.FlushAsync(stop);
                    await Task.Delay(200, stop);
                }
                // The response is already written, so the result must add nothing to it.
                return Results.Empty;
            }
            case Misbehaviour.Endless:
            {
                response.ContentType = type;
                var chunk = new byte[16 * 1024];
                // Spaces are legal before a JSON value, so a JSON reader finds no error in them
                // and keeps reading.
                Array.Fill(chunk, (byte)' ');
                while (!stop.IsCancellationRequested)
                {
                    await response.Body.WriteAsync(chunk, stop);
                    await Task.Delay(1, stop);
                }
                return Results.Empty;
            }
            case Misbehaviour.WrongLength:
            {
                var bytes = body();
                response.ContentType = type;
                // A body of 500 bytes is announced as 3000. The added 1000 keeps the claim too
                // large even for an empty body.
                response.ContentLength = bytes.Length * 4L + 1000;
                await response.StartAsync(stop);
                await response.Body.WriteAsync(bytes, stop);
                await response.Body.FlushAsync(stop);
                await Task.Delay(200, stop); // let the client read what came, then hang up on it
                http.Abort();
                return Results.Empty;
            }
            // Besides None, this serves BadJson, HugePng and DamagedPng: their damage is in the
            // bytes that body builds, so the sending is ordinary. A mode meant for the other kind
            // of content gives a normal answer.
            default:
                return Results.Bytes(body(), type);
        }
    }

    private static string[] ParseOptions(string[] args, PromoCatalog catalog)
    {
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Value moves i on, so the loop does not read the value as a switch. For "--version 7"
            // at 0 it returns item 1 and the loop goes on at 2. A switch at the very end throws,
            // naming itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            int Number() => int.Parse(Value(), CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--version": catalog.Version = Number(); break;
                case "--apps": catalog.AppCount = Math.Clamp(Number(), 0, PromoCatalog.MaxApps); break;
                case "--title-prefix": catalog.TitlePrefix = Value(); break;
                case "--misbehave": catalog.Descriptor = ModeOf(Value()); break;
                case "--misbehave-icons": catalog.Icons = ModeOf(Value()); break;
                case "--missing-icon": catalog.MissingIcons.Add(Number()); break;
                // Anything unknown is kept in order, so "--urls" and the address after it both
                // reach the host.
                default: rest.Add(args[i]); break;
            }
        }
        return rest.ToArray();
    }

    /// <summary>
    /// Names match exactly, including case. An unknown one throws ArgumentException, which at
    /// start-up leads to the usage text and exit code 2.
    /// </summary>
    public static Misbehaviour ModeOf(string name) => name switch
    {
        "none" => Misbehaviour.None,
        "slow-drip" => Misbehaviour.SlowDrip,
        "endless" => Misbehaviour.Endless,
        "wrong-length" => Misbehaviour.WrongLength,
        "redirect-loop" => Misbehaviour.RedirectLoop,
        "500" => Misbehaviour.Error500,
        "bad-json" => Misbehaviour.BadJson,
        "huge-png" => Misbehaviour.HugePng,
        "damaged-png" => Misbehaviour.DamagedPng,
        _ => throw new ArgumentException($"unknown misbehaviour '{name}'"),
    };
}
