using Haybarrow.Desktop;
using Haybarrow.Desktop.Window;

if (args.Any(a => a is "--help" or "-h"))
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

try
{
    var options = LaunchOptions.Parse(args);
    var script = options.ScriptFile != null ? ScriptFile.Load(options.ScriptFile) : null;
    if (options.Headless && options.Seconds == null && script?.Quits != true)
        throw new UsageException("--headless needs --seconds N, or a --script with a quit step");
    return options.Headless ? HeadlessRunner.Run(options, script) : WindowHost.Run(options, script);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"Haybarrow: {e.Message}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
