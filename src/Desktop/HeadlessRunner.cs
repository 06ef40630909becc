using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scripting;
using Haybarrow.Game.Ads.Inspection;
using Haybarrow.Game.Replays;
using Haybarrow.Game.Scenes;

namespace Haybarrow.Desktop;

/// <summary>The --headless run: the game on the manual clock at 60 frames per second, as fast as it goes.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options, PlayScript? script = null)
    {
        var (scenes, first) = options.StartScenes();
        using var host = new HeadlessHost(scenes, options.ResolveDataDirectory(), offline: options.Offline,
            echoLog: true, randomSeed: options.Ads.Seed ?? Environment.TickCount);
        // The same command gives the same log on any machine: real downloads hold the clock.
        host.WaitsForOutsideWork = true;
        options.Ads.ApplyTo(host.Runtime, headless: true);
        options.ApplyPlayChoices(host.Runtime);
        Haybarrow.Game.Settings.DesktopSettings.For(host.Runtime).Attach(host.Runtime);
        RunReplays.Install(host.Runtime);
        var inspector = new WaterfallInspector(host.Runtime);
        if (options.Ads.Inspector) inspector.Open();
        // A recording follows the virtual clock: after each frame, the sound up to that frame's time.
        using var recording = Audio.HostSound.Record(host.Runtime, options.AudioOut);
        var buffer = recording != null ? new float[Engine.Audio.Mixer.BufferFrames * 2] : null;
        host.Launch(first);
        var player = script != null ? new ScriptPlayer(script, host.Runtime) : null;
        long frames = options.Seconds is double seconds ? (long)Math.Round(seconds / host.FrameSeconds) : long.MaxValue;
        for (long i = 0; i < frames && !host.Runtime.QuitRequested; i++)
        {
            // Steps due by the time the coming frame will see run just before it.
            if (player?.Advance(host.Clock.NowSeconds + host.FrameSeconds) == ScriptOutcome.Failed)
                return ScriptPlayer.FailureExitCode; // the failure is in the log already
            host.Frame();
            inspector.Refresh();
            if (buffer != null) host.Runtime.Audio.RenderUntil(host.Runtime.ClockSeconds, buffer);
        }
        return 0;
    }
}
