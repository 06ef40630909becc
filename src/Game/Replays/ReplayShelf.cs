using System.Globalization;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Replays;

namespace Haybarrow.Game.Replays;

/// <summary>
/// Where recordings live in the data folder: replays/&lt;campaign&gt;-&lt;level&gt;/ holds the last
/// <see cref="KeptPerLevel"/> runs of each level, replays/best/ the fastest completed run of each,
/// replays/saved/ the runs a player kept on purpose (to send with a bug report).
/// </summary>
public sealed class ReplayShelf(string dataDirectory)
{
    public const int KeptPerLevel = 20;

    public string Folder { get; } = Path.Combine(dataDirectory, "replays");

    public string LevelFolder(string campaign, int level) => Path.Combine(Folder, $"{campaign}-{level:00}");

    public string BestPath(string campaign, int level) => Path.Combine(Folder, "best", $"{campaign}-{level:00}{ReplayFile.Extension}");

    /// <summary>Writes a finished run beside the level's others, keeping the newest ones; its path.</summary>
    public string Keep(RunRecording run)
    {
        var path = PathFor(run);
        var folder = Path.GetDirectoryName(path)!;
        ReplayFile.Save(path, run);
        // Names start with the time, so the oldest sort first.
        var runs = Directory.GetFiles(folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToList();
        for (int k = 0; k < runs.Count - KeptPerLevel; k++) File.Delete(runs[k]);
        return path;
    }

    /// <summary>Where <see cref="Keep"/> puts a run.</summary>
    public string PathFor(RunRecording run)
    {
        var h = run.Header;
        return Path.Combine(LevelFolder(h.Campaign, h.Level), $"{Stamp(h.RecordedUtc)}-{h.Outcome}{ReplayFile.Extension}");
    }

    /// <summary>Where <see cref="SaveCopy"/> puts a run.</summary>
    public string SavedPathFor(RunRecording run)
    {
        var h = run.Header;
        return Path.Combine(Folder, "saved", $"{h.Campaign}-level{h.Level}-{h.Outcome}-{Stamp(h.RecordedUtc)}{ReplayFile.Extension}");
    }

    /// <summary>The best completed run of a level, its header read; null when there is none or it no longer plays.</summary>
    public RunHeader? Best(string campaign, int level)
    {
        var path = BestPath(campaign, level);
        if (!File.Exists(path)) return null;
        try
        {
            return ReplayFile.ReadHeader(path, Runtime.Version);
        }
        catch (ReplayRefusedException)
        {
            return null; // another version's best is a different game's: this one starts afresh
        }
    }

    /// <summary>Makes a completed run the level's best when it beat the one kept (or there was none); whether it did.</summary>
    public bool OfferBest(RunRecording run)
    {
        var h = run.Header;
        if (h.Outcome != "completed") return false;
        if (Best(h.Campaign, h.Level) is { } best && best.Seconds <= h.Seconds) return false;
        ReplayFile.Save(BestPath(h.Campaign, h.Level), run);
        return true;
    }

    /// <summary>A copy of a run under a name that says what it is, in replays/saved/; its path.</summary>
    public string SaveCopy(RunRecording run)
    {
        var path = SavedPathFor(run);
        ReplayFile.Save(path, run);
        return path;
    }

    private static string Stamp(DateTime utc) => utc.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
}
