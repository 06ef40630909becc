/*
 * Checks the normal life of saved preferences: values set by a script or directly on a store reach
 * the disk, keep their type and leave the previous save behind as a backup. Saved values are
 * checked by opening a second store on the same folder through Reopen, or by parsing the files
 * themselves, so they can't come from the first store's memory.
 */
using System.Text.Json;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.State;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.State;

public class PreferencesStoreTests
{
    private sealed class Saver : Behaviour
    {
        protected override void FrameUpdate()
        {
            // Launched runs the first frame, so the writes fall in the test's own game.Frame() and
            // the file can be checked as absent before it.
            if (GameTime.FrameCount != 2) return;
            Prefs.SetInt("MissionCheck", 4);
            Prefs.SetFloat("Sound", 0.5f);
            Prefs.SetInt("TotalCoins", -300);
        }
    }

    private static PreferencesStore Reopen(string dir) => new(dir, new ErrorLog().Log);

    [Fact]
    public void Values_written_in_a_frame_are_on_disk_when_the_frame_ends_and_survive_a_restart()
    {
        using var game = new TestGame(() => new SceneObject("saver").AddComponent<Saver>()).Launched();
        Assert.False(File.Exists(game.Runtime.Prefs.FilePath)); // nothing written yet, nothing saved

        game.Frame();

        var second = Reopen(game.DataDirectory); // the first game is still running: nothing else flushed it
        Assert.Equal(4, second.GetInt("MissionCheck"));
        Assert.Equal(0.5f, second.GetFloat("Sound"));
        Assert.Equal(-300, second.GetInt("TotalCoins"));
        // No script writes Level, so both getters give their defaults and the reads don't create
        // the key.
        Assert.Equal(0, second.GetInt("Level"));
        Assert.Equal(0f, second.GetFloat("Level"));
        Assert.False(second.HasKey("Level"));
    }

    [Fact]
    public void Each_key_keeps_the_type_it_was_written_with()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        var store = Reopen(dir);
        store.SetInt("Drive", 2);
        store.SetFloat("Sound", 1f);
        // JSON has no number for NaN, so this value survives only if the store writes it in some
        // other form.
        store.SetFloat("Odd", float.NaN);
        store.FlushIfDirty();

        var again = Reopen(dir);
        Assert.Equal(2, again.GetInt("Drive"));
        Assert.Equal(0f, again.GetFloat("Drive")); // an int key read as a float gives the default
        Assert.Equal(1f, again.GetFloat("Sound"));
        Assert.Equal(0, again.GetInt("Sound"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));

        again.SetFloat("Drive", 1.5f); // a write changes the key's type
        Assert.Equal(1.5f, again.GetFloat("Drive"));
        // The earlier int 2 must be gone, not hidden behind the float: a key has one type at a
        // time.
        Assert.Equal(0, again.GetInt("Drive"));
    }

    [Fact]
    public void The_file_is_readable_json_and_the_previous_generation_is_kept_as_the_backup()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        var store = Reopen(dir);
        store.SetInt("Level", 1);
        store.SetFloat("Sound", 1f);
        store.FlushIfDirty();
        // The second save moves generation 1 to the backup, which gives Level 2 in the current
        // file and 1 in the .bak.
        store.SetInt("Level", 2);
        store.FlushIfDirty();

        using var current = JsonDocument.Parse(File.ReadAllText(store.FilePath));
        Assert.Equal(2, current.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
        Assert.Equal(1f, current.RootElement.GetProperty("floats").GetProperty("Sound").GetSingle());
        Assert.Contains("\n", File.ReadAllText(store.FilePath)); // indented, one key a line

        using var backup = JsonDocument.Parse(File.ReadAllText(store.BackupPath));
        Assert.Equal(1, backup.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }
}
