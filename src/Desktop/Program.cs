/*
 * Turns the command line into one run and its exit code. LaunchOptions.Answer sees the words first
 * and may settle everything; otherwise Parse makes the options, and listing scenes or checking
 * levels returns before a data folder is prepared. What remains goes to a replay, a headless run
 * or the window. A UsageException from inside the try prints its message and the usage, and ends
 * with 2.
 */
using Haybarrow.Desktop;
using Haybarrow.Desktop.Window;

if (LaunchOptions.Answer(args, Console.Out) is int answered) return answered;

try
{
    var options = LaunchOptions.Parse(args);
    if (options.ListScenes)
    {
        foreach (var line in Haybarrow.Game.Scenes.SceneRegistry.Describe()) Console.Out.WriteLine(line);
        return 0;
    }
    if (options.CheckLevels) return Haybarrow.Game.Course.LevelLibrary.Check(Console.Out) == 0 ? 0 : 1;
    var script = ScriptFile.Prepare(options);
    if (options.Headless && options.Seconds == null && script?.Quits != true && options.ReplayFile == null)
        throw new UsageException("--headless needs --seconds N, or a --script with a quit step");
    // A data folder that cannot be had at all ends the run here, with the reason; a read-only one runs.
    var dataDirectory = options.ResolveDataDirectory();
    if (Haybarrow.Engine.DataFolder.Prepare(dataDirectory) is { } unusable)
    {
        Console.Error.WriteLine($"Haybarrow: cannot use the data folder {Haybarrow.Engine.Diagnostics.LogText.Name(dataDirectory)}: {unusable}");
        return 1;
    }
    // A replay is chosen before the ordinary hosts; if Load gives null, no window opens and the
    // code is 2.
    if (options.ReplayFile is { } replay)
        return options.Headless ? ReplayRunner.RunHeadless(replay)
            : ReplayRunner.Load(replay) is { } recording ? WindowHost.RunReplay(options, recording) : 2;
    return options.Headless ? HeadlessRunner.Run(options, script) : WindowHost.Run(options, script);
}
catch (UsageException e)
{
    foreach (var line in e.Message.Split('\n')) Console.Error.WriteLine($"Haybarrow: {line}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
