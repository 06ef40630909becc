/*
 * Drives the file-writing code against a SmallDisk that can be filled and emptied at will. A test
 * usually puts something on the disk, calls Fill, tries a write, checks what is left, then calls
 * MakeRoom and tries again. The tests go from single replaces and appends, through the preferences
 * store and the folder check, up to a whole headless game.
 */
using Haybarrow.Engine.State;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Tests.Support;

namespace Haybarrow.Engine.Tests.State;

/// <summary>
/// The data folder on a disk with no room left: every write fails, nothing already there is
/// harmed, nothing half written stays behind, and everything is written once room comes back.
/// </summary>
public class FullDiskTests
{
    /// <summary>
    /// Runs with and without a backup path, since keeping a backup adds a step in which the old
    /// file could get lost.
    /// </summary>
    [SmallDiskTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replace_that_finds_no_room_leaves_the_old_file_and_no_temporary_file(bool keepBackup)
    {
        using var disk = new SmallDisk();
        var path = disk.File("list.json");
        File.WriteAllText(path, "old");
        disk.Fill();
        var content = new byte[20_000];

        Assert.ThrowsAny<IOException>(() => DurableFile.Replace(path, content, keepBackup ? path + ".bak" : null));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
        disk.MakeRoom();
        DurableFile.Replace(path, content, keepBackup ? path + ".bak" : null);
        Assert.Equal(content.Length, new FileInfo(path).Length);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [SmallDiskFact]
    public void Preferences_on_a_full_disk_say_so_once_keep_the_last_file_and_save_again_once_there_is_room()
    {
        using var disk = new SmallDisk();
        var log = new ErrorLog();
        var lines = new List<string>();
        log.Log.LineWritten += (l, _) => lines.Add(l);
        var store = new PreferencesStore(disk.Path, log.Log);
        store.SetInt("TotalCoins", 500);
        store.FlushIfDirty();
        // Taken before the disk fills: this is the content that must survive all the failed saves
        // below.
        var saved = File.ReadAllText(store.FilePath);
        disk.Fill();

        // A hundred saves fail in a row, yet just one error may be logged, or a full disk would
        // flood the log frame after frame.
        for (int coins = 600; coins < 700; coins++)
        {
            store.SetInt("TotalCoins", coins);
            store.FlushIfDirty();
        }

        var error = Assert.Single(log.Errors);
        Assert.StartsWith($"Could not save preferences to {store.FilePath}: No space left on device", error);
        Assert.Equal(saved, File.ReadAllText(store.FilePath));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
        disk.MakeRoom();
        // No value is set before this call, so it writes only because the failed saves left the
        // store dirty.
        store.FlushIfDirty();
        Assert.Equal("Preferences saved again", lines[^1]);
        // The loop's last value was 699, and a fresh store reads it from disk, not from memory.
        Assert.Equal(699, new PreferencesStore(disk.Path, log.Log).GetInt("TotalCoins"));
    }

    [SmallDiskFact]
    public void An_append_that_finds_no_room_is_undone_so_the_file_holds_whole_lines_only()
    {
        using var disk = new SmallDisk();
        var path = disk.File("events.jsonl");
        DataFiles.AppendWhole(path, "{\"event\":\"first\"}\n"u8);
        disk.Fill();
        // Over 6,000 bytes long, so part of the line may reach the file before the room runs out;
        // that part has to be taken off again.
        var line = System.Text.Encoding.UTF8.GetBytes("{\"event\":\"MyLevel\",\"padding\":\"" + new string('x', 6000) + "\"}\n");

        Assert.ThrowsAny<IOException>(() => DataFiles.AppendWhole(path, line));

        Assert.Equal("{\"event\":\"first\"}\n", File.ReadAllText(path));
        disk.MakeRoom();
        DataFiles.AppendWhole(path, "{\"event\":\"second\"}\n"u8);
        Assert.Equal(["{\"event\":\"first\"}", "{\"event\":\"second\"}"], File.ReadAllLines(path));
    }

    [SmallDiskFact]
    public void The_data_folder_check_finds_a_full_disk_and_passes_once_there_is_room()
    {
        using var disk = new SmallDisk();
        disk.Fill();
        Assert.StartsWith("No space left on device", DataFolder.WriteProblem(disk.Path));
        // The .filler files are what takes up the disk; any other file would be one the check left
        // behind.
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => !f.EndsWith(".filler", StringComparison.Ordinal));
        disk.MakeRoom();
        Assert.Null(DataFolder.WriteProblem(disk.Path));
    }

    [SmallDiskFact]
    public void A_game_on_a_full_disk_runs_knows_it_cannot_keep_data_and_ends_without_an_exception()
    {
        using var disk = new SmallDisk();
        File.WriteAllText(disk.File("log.txt"), "an earlier run\n");
        disk.Fill();
        var host = new Engine.Hosts.HeadlessHost([new Engine.Scenes.SceneDefinition("A", () => { })], disk.Path);
        host.Launch();
        host.Runtime.Prefs.SetInt("Level", 3);
        host.Step(1);

        Assert.NotNull(host.Runtime.DataFolderProblem);
        // Disposed by hand, so that an exception while closing fails the test and the check for a
        // temporary file comes after the last save attempt.
        host.Dispose();
        Assert.False(File.Exists(disk.File("prefs.json.tmp")));
    }
}
