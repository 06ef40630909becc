/*
 * Checks what a preferences store does on opening a folder whose files are damaged, half-written
 * or absent. Each test lays out prefs.json, its .bak or its .tmp by hand in a temporary folder,
 * then opens a store there through Open and looks at the values, the files left behind and the
 * logged errors. The files must be in place before Open, since the recovery they provoke is
 * expected to be over when it returns. Where a test goes on to flush, it shows what the recovered
 * store saves.
 */
using Haybarrow.Engine.State;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.State;

public class PreferencesRecoveryTests
{
    /// <summary>
    /// Both values differ from the 0 that a missing key gives, so reading 7 and 1 proves this text
    /// was loaded.
    /// </summary>
    private const string Good = "{\"ints\":{\"MissionCheck\":7},\"floats\":{\"Sound\":1}}";

    /// <summary>
    /// The first string labels the case and the second is the file's content. The torn row holds 8
    /// where the backup holds 7, so salvaging half a file would show up as a wrong value.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "" },
        { "blank", "  \n" },
        { "torn", "{\"ints\":{\"MissionCheck\":8,\"Lev" },
        { "zeros", "\0\0\0\0\0\0\0\0" },
        { "not an object", "[1, 2, 3]" },
        { "a value not closed", "{\"ints\":{\"MissionCheck\":\"eight}}" },
    };

    private static (PreferencesStore store, List<string> errors) Open(string dir)
    {
        var log = new ErrorLog();
        // The list is the log's own, so errors from later calls on the store appear in it too.
        return (new PreferencesStore(dir, log.Log), log.Errors);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_set_aside_and_the_previous_generation_loads(string what, string content)
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), content);
        File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), Good);

        var (store, errors) = Open(dir);

        Assert.Equal(7, store.GetInt("MissionCheck"));
        Assert.Equal(1f, store.GetFloat("Sound"));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // set aside as it was, for a look later
        var error = Assert.Single(errors);
        Assert.StartsWith("Preferences file prefs.json is unreadable: ", error);
        // The set-aside name ends in a part the test can't predict, so the expected message is
        // built from the name found on disk.
        Assert.EndsWith($"moved aside as {Path.GetFileName(aside)}; loaded the previous generation from prefs.json.bak", error);

        // The recovered values are written back at the first frame's end, and load cleanly from then on.
        store.FlushIfDirty();
        // This second store has its own log, so laterErrors holds nothing from the first load.
        var (again, laterErrors) = Open(dir);
        Assert.Equal(7, again.GetInt("MissionCheck"));
        Assert.Empty(laterErrors);
        _ = what;
    }

    [Fact]
    public void A_bad_file_without_a_previous_generation_starts_empty_and_says_so()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\":");

        var (store, errors) = Open(dir);

        Assert.False(store.HasKey("MissionCheck"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.EndsWith("; starting with empty preferences", Assert.Single(errors));
        store.SetInt("Level", 1);
        store.FlushIfDirty();
        Assert.Equal(1, Open(dir).store.GetInt("Level"));
    }

    [Fact]
    public void When_both_generations_are_bad_both_are_set_aside()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "garbage");
        File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), "more garbage");

        var (store, errors) = Open(dir);

        Assert.False(store.HasKey("MissionCheck"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.bak.corrupt-*"));
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_a_lone_backup_is_loaded()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        File.WriteAllText(Path.Combine(dir, "prefs.json.tmp"), "{\"ints\":{\"Mission");
        File.WriteAllText(Path.Combine(dir, "prefs.json.bak"), Good);

        var (store, errors) = Open(dir);

        Assert.Equal(7, store.GetInt("MissionCheck"));
        Assert.Empty(errors); // a warning, not an error: nothing was lost
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.tmp")));
        // No value was set before this flush, so the file can appear only if loading from the
        // backup left the store with something to write.
        store.FlushIfDirty();
        Assert.True(File.Exists(store.FilePath));
    }

    [Fact]
    public void A_fresh_install_has_no_file_and_logs_nothing()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        var (store, errors) = Open(dir);
        Assert.Equal(0, store.GetInt("MissionCheck"));
        Assert.Empty(errors);
        // Reading a missing key must not count as a change, so this flush has nothing to write.
        store.FlushIfDirty();
        Assert.False(File.Exists(store.FilePath));
    }
}
