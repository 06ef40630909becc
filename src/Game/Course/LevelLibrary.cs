using Haybarrow.Game.Core;

namespace Haybarrow.Game.Course;

/// <summary>
/// The shipped level files beside the program (assets/levels/passenger.json and cargo.json). A file
/// is read again when it has changed on disk, so an edited level plays on the next Retry or load,
/// without building anything.
/// </summary>
public static class LevelLibrary
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Campaign, (DateTime Written, long Length, LevelFile File)> Cache = new();

    public static string Directory => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    public static string PathOf(Campaign campaign) => Path.Combine(Directory, campaign.ToString().ToLowerInvariant() + ".json");

    /// <summary>The campaign's level file as it is on disk now.</summary>
    public static LevelFile Shipped(Campaign campaign)
    {
        string path = PathOf(campaign);
        var info = new FileInfo(path);
        var stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        lock (Gate)
        {
            if (Cache.TryGetValue(campaign, out var cached) && (cached.Written, cached.Length) == stamp) return cached.File;
            var file = LevelFile.Read(path, campaign);
            Cache[campaign] = (stamp.Item1, stamp.Item2, file);
            return file;
        }
    }

    /// <summary>Writes each fault of the files (both shipped ones when none are given) on a line of its own, then how many levels each can play; returns the number of faults.</summary>
    public static int Check(TextWriter output, params LevelFile[] files)
    {
        int faults = 0;
        if (files.Length == 0) files = new[] { Shipped(Campaign.Passenger), Shipped(Campaign.Cargo) };
        foreach (var file in files)
        {
            foreach (var error in file.Errors) output.WriteLine(error);
            faults += file.Errors.Count;
            int good = Enumerable.Range(0, LevelFile.LevelCount).Count(n => file.TryGet(n, out _, out _));
            output.WriteLine($"{file.Path}: {good} of {LevelFile.LevelCount} levels can be played");
        }
        return faults;
    }
}
