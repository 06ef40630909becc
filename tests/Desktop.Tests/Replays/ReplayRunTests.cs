using System.Text.RegularExpressions;
using Haybarrow.Engine.Replays;

namespace Haybarrow.Desktop.Tests.Replays;

/// <summary>
/// A run recorded headless by the autopilot, played back headless in a process of its own: the
/// same gates at the same seconds, the same ads covering the game at the same game times, the
/// same outcome and the same digest of the vehicle's last pose.
/// </summary>
[RunsFor(20)]
public class ReplayRunTests
{
    [Theory]
    [InlineData("passenger", 0, false)] // parking in the bus bay
    [InlineData("passenger", 1, false)] // a car in tow
    [InlineData("cargo", 1, false)]
    [InlineData("cargo", 3, true)] // an ad break, and the lift at the unloading bay
    public void A_recorded_run_plays_back_in_a_fresh_process_exactly_as_it_went(string campaign, int level, bool adBreak)
    {
        using var game = new GameProcess();
        var (exit, recorded, errors) = game.Run(["--headless", "--seconds", "200", "--campaign", campaign, "--level", level.ToString(),
            "--autopilot", "--seed", "7", "--online-at", "0"], offline: false);
        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        var file = Assert.Single(Directory.GetFiles(game.File($"data/replays/{campaign}-{level:00}")));
        var recording = Decode(file);
        Assert.Equal("completed", recording.Header.Outcome);

        var (played, replayed, playErrors) = game.Run(["--headless", "--replay", file]);

        Assert.True(played == 0, $"exit {played}\n{replayed}\n{playErrors}");
        Assert.Matches($@"Replay: {campaign} level {level} completed, [\d.]+ s on the clock, digest {recording.Header.Digest}, as recorded", replayed);
        Assert.Matches($@"Autopilot: {campaign} level {level} completed,", recorded);
        Assert.Equal(recording.Marks.Select(m => $"Replay: {m.Name} at {m.Seconds:0.00} s"), Lines(replayed, @"^Replay: gate \d+ at"));
        var adsInRun = AdsDuringTheLevel(recorded);
        Assert.Equal(adsInRun, Lines(replayed, @"^Replay: the recorded test .* shows").Select(l => l.Replace("Replay: the recorded ", "").Replace(" shows;", ";")));
        Assert.Equal(adBreak, adsInRun.Count > 0);
    }

    [Theory]
    [InlineData("truncated", "is cut short")]
    [InlineData("flipped", "is damaged: the checksum of its tracks does not match")]
    [InlineData("version", "was recorded by Haybarrow 0.0.1+0000000; this is Haybarrow ")]
    [InlineData("missing", "cannot be read")]
    public void A_bad_replay_file_exits_2_headless_with_one_line_saying_why(string damage, string reason)
    {
        using var game = new GameProcess();
        game.Run(["--headless", "--seconds", "40", "--campaign", "cargo", "--level", "0", "--autopilot"]);
        var file = Directory.GetFiles(game.File("data/replays/cargo-00")).First();
        var bytes = File.ReadAllBytes(file);
        var bad = game.File("bad" + ReplayFile.Extension);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(bad, bytes[..(bytes.Length * 2 / 3)]); break;
            case "flipped":
                bytes[bytes.Length - 40] ^= 0x04;
                File.WriteAllBytes(bad, bytes);
                break;
            case "version":
                var older = Decode(file);
                older.Header = older.Header with { GameVersion = "0.0.1+0000000" };
                File.WriteAllBytes(bad, ReplayFile.Encode(older));
                break;
        }

        var (exit, output, errors) = game.Run(["--headless", "--replay", bad]);

        Assert.Equal(2, exit);
        Assert.Contains($"Haybarrow: {bad} is not played: it {reason}", errors);
        Assert.DoesNotContain("Scene loaded", output);
    }

    internal static RunRecording Decode(string file)
    {
        var bytes = File.ReadAllBytes(file);
        return ReplayFile.Decode(bytes, ReplayFile.RecordedVersion(bytes)!);
    }

    private static List<string> Lines(string output, string pattern) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => Regex.IsMatch(l, pattern)).ToList();

    // The full-screen ads that covered the level while it ran: after its scene loaded, before its end panel.
    private static List<string> AdsDuringTheLevel(string output)
    {
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        int from = lines.FindIndex(l => l == "Scene loaded: Gameplay (2)");
        int to = lines.FindIndex(from, l => l.StartsWith("Autopilot: ") && l.Contains(" level ") && l.Contains(" completed,"));
        return lines[from..to].Where(l => l.StartsWith("Ads SDK: showing a test "))
            .Select(l => l.Replace("Ads SDK: showing a ", "")).ToList();
    }
}

/// <summary>
/// Recordings and the window: a headless recording played back in the window at its own pace, and
/// a run played by hand in the window on its uneven frames played back headless.
/// </summary>
[RunsFor(55)]
public class ReplayWindowTests
{
    [WindowFact]
    public void A_run_recorded_at_60_frames_a_second_plays_back_in_a_window_drawing_20_to_the_same_digest()
    {
        using var game = new GameProcess();
        game.Run(["--headless", "--seconds", "200", "--campaign", "cargo", "--level", "3", "--autopilot", "--seed", "7", "--online-at", "0"], offline: false);
        var file = Assert.Single(Directory.GetFiles(game.File("data/replays/cargo-03")));
        var recording = ReplayRunTests.Decode(file);
        // Every frame a 60th of a second, but the one that comes back from an ad, which has none of its own.
        Assert.All(recording.FrameDeltas.Where(d => d != 0), d => Assert.Equal(1f / 60, d));
        Assert.Equal(recording.Events.Count(e => e.Kind == RunEventKind.Resume), recording.FrameDeltas.Count(d => d == 0));
        var shot = game.File("end.png");

        // 53 s of recording at four times the pace, a frame drawn every 1/20 s: twelve recorded frames to each.
        var (exit, output, errors) = game.Run(["--replay", file, "--replay-speed", "4", "--replay-fps", "20", "--seconds", "30",
            "--screenshot", shot, "--at", "29"], VirtualDisplay.Get().Name, timeoutSeconds: 120);

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        Assert.Contains($"Replay: cargo level 3 completed, {recording.Header.Seconds:0.00} s on the clock, digest {recording.Header.Digest}, as recorded", output);
        Assert.True(File.Exists(shot));
    }

    [WindowFact]
    public void A_run_played_by_hand_in_the_window_on_its_uneven_frames_plays_back_headless_to_the_same_digest()
    {
        using var game = new GameProcess();
        // Keys held and let go, the instruction closed, a pause and its end with Escape, the camera
        // changed, a drag across the screen, the brake: then the window is closed mid-level.
        var script = game.WriteScript(string.Join('\n',
            "at 10.5 key W down", "at 11.5 click \"InstExit\"", "at 12.5 key D down", "at 13.1 key D up",
            "at 14 key Escape down", "at 14.1 key Escape up", "at 15 key Escape down", "at 15.1 key Escape up",
            "at 16 click \"CameraButton\"", "at 16.5 move 640 400", "at 16.7 press", "at 17 move 700 420", "at 17.3 release",
            "at 18 key Space down", "at 18.5 key Space up", "at 19 key A down", "at 19.6 key A up", "at 21 quit"));
        var (exit, _, errors) = game.Run(["--campaign", "passenger", "--level", "0", "--script", script, "--consent", "accept"],
            VirtualDisplay.Get().Name, timeoutSeconds: 120);
        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        var file = Assert.Single(Directory.GetFiles(game.File("data/replays/passenger-00")));
        var recording = ReplayRunTests.Decode(file);
        Assert.Equal("stopped", recording.Header.Outcome);
        Assert.True(recording.FrameDeltas.Distinct().Count() > 1, "the window's frames were all alike");
        Assert.Contains(recording.Events, e => e.Action?.Path.EndsWith("/CameraButton") == true);

        var (played, replayed, playErrors) = game.Run(["--headless", "--replay", file]);

        Assert.True(played == 0, $"exit {played}\n{replayed}\n{playErrors}");
        string expected = $"Replay: passenger level 0 stopped, {recording.Header.Seconds:0.00} s on the clock, digest {recording.Header.Digest}, as recorded";
        Assert.True(replayed.Contains(expected), $"expected {expected}\n{replayed}\nevents: {string.Join(", ", recording.Events.Select(e => $"{e.Frame} {e.Kind} {e.Action?.Path}"))}");
    }
}
