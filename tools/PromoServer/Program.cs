/*
 * Runs the promotion server from the command line: builds it round one catalog, prints where it
 * listens, then blocks in Run until it stops. The exit code is 0 for help or a normal stop, 1 for
 * an I/O failure while running and 2 for arguments that were refused.
 */
using Haybarrow.PromoServer;

if (args.Any(a => a is "--help" or "-h"))
{
    Console.WriteLine(PromoServerApp.Usage);
    return 0;
}

var catalog = new PromoCatalog();
Microsoft.AspNetCore.Builder.WebApplication app;
try
{
    app = PromoServerApp.Create(args, catalog);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine("PromoServer: " + e.Message);
    Console.Error.WriteLine(PromoServerApp.Usage);
    return 2;
}
// The addresses are printed from this event because listening has begun by then.
app.Lifetime.ApplicationStarted.Register(() =>
{
    foreach (var url in app.Urls)
        Console.WriteLine($"Promotion descriptor: {url.TrimEnd('/')}{PromoCatalog.DescriptorPath}");
    Console.WriteLine($"Version {catalog.Version}, {catalog.AppCount} apps; descriptor {catalog.Descriptor}, icons {catalog.Icons}. Ctrl+C stops.");
});
try
{
    app.Run();
}
catch (IOException e)
{
    // Most often the port is taken: say so in one line, not a trace.
    Console.Error.WriteLine("PromoServer: " + e.Message);
    return 1;
}
return 0;
