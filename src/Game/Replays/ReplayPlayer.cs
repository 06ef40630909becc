using Haybarrow.Engine.Core;
using Haybarrow.Engine.Replays;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Hosts;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Replays;

/// <summary>
/// A recording played back on a runtime of its own, straight into its level: the campaign,
/// level, vehicle and paint it names, its preferences, then its frames. It has no ad manager
/// and no network: the ads that covered the run come from the recording. It writes a line for
/// each gate and, at the end, one naming the outcome and the digest of the vehicle's last pose.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly HeadlessHost host;
    private string? outcome;

    /// <param name="dataDirectory">A folder of the playback's own: the recorded preferences go there, not into the player's.</param>
    public ReplayPlayer(RunRecording recording, IReadOnlyList<SceneDefinition> scenes, string dataDirectory, bool echoLog = true)
    {
        var h = recording.Header;
        Directory.CreateDirectory(dataDirectory);
        RunPlayback.WriteFiles(recording, dataDirectory);
        host = new HeadlessHost(scenes, dataDirectory, offline: true, echoLog: echoLog, randomSeed: h.Seed);
        // What the menus would have chosen before the level loaded.
        GameSession.For(Runtime).Choose(h.Campaign == "cargo"
            ? new PlayChoice(Campaign.Cargo, h.Level, VehicleChoice.Tractor(h.Vehicle, h.Paint))
            : new PlayChoice(Campaign.Passenger, h.Level, VehicleChoice.Rickshaw(h.Vehicle)));
        AdmobAdsManager.instance = null;
        // The keys as the recorded player had them bound (the recording carries the settings file).
        Settings.DesktopSettings.For(Runtime).ApplyKeys(Runtime.Input);
        Watch = new LevelRunWatch(Runtime);
        Watch.GatePassed += (gate, seconds) => Runtime.Log.Info($"Replay: gate {gate} at {seconds:0.00} s");
        Playback = new RunPlayback(Runtime, host.Clock, recording);
        // The run is watched where its recorder watched it: as each frame begins, and once after the last.
        Playback.FrameBeginning += endedAt => outcome ??= Watch.Update(endedAt);
        Playback.Prepare(Runtime.Scenes.BuildList.ToList().FindIndex(s => s.Name == h.Scene));
        Runtime.Log.Info($"Replay: {h.LevelName}, vehicle {h.Vehicle}, recorded {h.RecordedUtc:yyyy-MM-dd HH:mm} UTC, {h.Frames} frames");
    }

    public Runtime Runtime => host.Runtime;

    public RunPlayback Playback { get; }

    public LevelRunWatch Watch { get; }

    public RunHeader Header => Playback.Recording.Header;

    public bool Done => Playback.Done;

    /// <summary>How the playback ended: what the level showed, or, for a run that was left, how it was left.</summary>
    public string Outcome => outcome ?? (Done ? Header.Outcome is "completed" or "failed" ? "not finished" : Header.Outcome : "not finished");

    /// <summary>The digest of the vehicle's pose now.</summary>
    public string Digest => PoseDigest.Of(Watch.Vehicle);

    public bool MatchesRecording => Done && Outcome == Header.Outcome && Digest == Header.Digest && Watch.Seconds == Header.Seconds;

    /// <summary>Plays the next recorded frame.</summary>
    public void Step()
    {
        if (Done) return;
        Playback.Step();
        if (Done) outcome ??= Watch.Update(Runtime.GameTime);
    }

    /// <summary>Plays every frame that is left.</summary>
    public void PlayToEnd()
    {
        while (!Done) Step();
    }

    /// <summary>The closing line: the outcome, the clock and the digest, and whether they are the recording's.</summary>
    public string Summary()
    {
        string said = $"Replay: {Header.LevelName} {Outcome}, {Watch.Seconds:0.00} s on the clock, digest {Digest}";
        if (MatchesRecording) return said + ", as recorded";
        return said + $"; the recording ended {Header.Outcome} with digest {Header.Digest}";
    }

    public void Dispose() => host.Dispose();
}
