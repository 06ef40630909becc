using Haybarrow.Engine.Core;
using Haybarrow.Engine.Replays;
using Haybarrow.Game.Replays;
using Haybarrow.Game.Scenes;

namespace Haybarrow.Desktop;

/// <summary>
/// --replay FILE: a recorded run played back, headless as fast as it goes or in the window. It
/// plays in a data folder of its own, so the recorded preferences never touch the player's.
/// </summary>
public static class ReplayRunner
{
    /// <summary>The exit code of a playback that did not end as its recording did.</summary>
    public const int DifferentExitCode = 4;

    public static int RunHeadless(string file)
    {
        if (Load(file) is not { } recording) return 2;
        var folder = PlaybackFolder();
        try
        {
            using var player = new ReplayPlayer(recording, GameScenes.Create(), folder);
            player.PlayToEnd();
            player.Runtime.Log.Info(player.Summary());
            return player.MatchesRecording ? 0 : DifferentExitCode;
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>The recording in the file, or null when it is refused (the reason is on standard error).</summary>
    public static RunRecording? Load(string file)
    {
        try
        {
            return ReplayFile.Load(file, Runtime.Version);
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine($"Haybarrow: {file} is not played: it {e.Message}");
            return null;
        }
    }

    public static string PlaybackFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "haybarrow-replay-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
