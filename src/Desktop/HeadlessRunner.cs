using Haybarrow.Engine.Hosts;
using Haybarrow.Game.Scenes;

namespace Haybarrow.Desktop;

/// <summary>The --headless run: the game on the manual clock at 60 frames per second, as fast as it goes.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options)
    {
        using var host = new HeadlessHost(BuildList.Create(), options.ResolveDataDirectory(), offline: options.Offline,
            echoLog: true, randomSeed: Environment.TickCount);
        host.Launch();
        host.Step(options.Seconds ?? double.MaxValue);
        return 0;
    }
}
