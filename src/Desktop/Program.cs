using Haybarrow.Desktop;

try
{
    var options = LaunchOptions.Parse(args);
    if (options.Headless) return HeadlessRunner.Run(options);
    Console.Error.WriteLine("The window host is not built yet; use --headless.");
    return 2;
}
catch (UsageException e)
{
    Console.Error.WriteLine($"Haybarrow: {e.Message}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
