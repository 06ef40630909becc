/*
 * Feeds damaged or unusual prefs.json files to PreferencesStore and checks which values survive
 * and what is reported. A test writes the file, and at times a backup, into a temporary folder,
 * and Open then loads it and returns the store with its error list. Most files are made by editing
 * the text in Valid. Expected behaviour is to drop the bad part, keep the rest, set the damaged
 * original aside as prefs.json.corrupt-* and be able to save again.
 */
using System.Text;
using Haybarrow.Engine.State;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Tests.Support;

namespace Haybarrow.Engine.Tests.State;

/// <summary>Files damaged the ways they are in the wild: one bad value, stray bytes, a torn end.</summary>
public class PreferencesDamageTests
{
    /// <summary>
    /// The tests edit this text with exact string replacements such as "Level": 3. A change to a
    /// value or to the spacing would make a replacement find nothing, and the test would then load
    /// an undamaged file.
    /// </summary>
    private const string Valid =
        "{\n  \"ints\": {\n    \"Coins\": 2500,\n    \"Level\": 3,\n    \"MissionCheck\": 7\n  },\n" +
        "  \"floats\": {\n    \"Music\": 0.25,\n    \"Sound\": 1\n  }\n}\n";

    // One value nested deeper than a JSON reader's usual limit of 64.
    private const string Deep65 =
        "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[" +
        "]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]";

    /// <summary>
    /// The store reads its file in the constructor, so the list already holds the load errors when
    /// this returns. Each call has a log of its own, which keeps the errors of a second load apart
    /// from the first.
    /// </summary>
    private static (PreferencesStore Store, List<string> Errors) Open(string dir)
    {
        var log = new ErrorLog();
        return (new PreferencesStore(dir, log.Log), log.Errors);
    }

    /// <summary>
    /// The first argument picks the section, the second is the member written in place of a good
    /// one, and the third is the text the report must show. The Deep65 cases make sure that deep
    /// nesting costs one key too, and not the whole file.
    /// </summary>
    [Theory]
    [InlineData("ints", "\"Level\": \"three\"", "\"Level\" in \"ints\": a string is not a 32-bit integer")]
    [InlineData("ints", "\"Level\": null", "\"Level\" in \"ints\": null is not a 32-bit integer")]
    [InlineData("ints", "\"Level\": [3]", "\"Level\" in \"ints\": an array is not a 32-bit integer")]
    [InlineData("ints", "\"Level\": {\"n\": 3}", "\"Level\" in \"ints\": an object is not a 32-bit integer")]
    [InlineData("ints", "\"Level\": 12345678901234567890", "\"Level\" in \"ints\": the number 12345678901234567890 is not a 32-bit integer")]
    [InlineData("ints", "\"Level\": 3.5", "\"Level\" in \"ints\": the number 3.5 is not a 32-bit integer")]
    [InlineData("ints", "\"Level\": true", "\"Level\" in \"ints\": true or false is not a 32-bit integer")]
    [InlineData("floats", "\"Level\": 1e39", "\"Level\" in \"floats\": the number 1e39 is not a 32-bit float")]
    [InlineData("floats", "\"Level\": \"loud\"", "\"Level\" in \"floats\": a string is not a 32-bit float")]
    [InlineData("floats", "\"Level\": {}", "\"Level\" in \"floats\": an object is not a 32-bit float")]
    [InlineData("floats", "\"Line\\nbreak\": null", "\"Line\\nbreak\" in \"floats\": null is not a 32-bit float")]
    [InlineData("ints", "\"Level\": " + Deep65, "\"Level\" in \"ints\": an array is not a 32-bit integer")]
    [InlineData("floats", "\"Level\": {\"a\": " + Deep65 + "}", "\"Level\" in \"floats\": an object is not a 32-bit float")]
    public void One_bad_value_costs_that_key_alone(string section, string badMember, string dropped)
    {
        using var folder = new TempFolder();
        // In "ints" the bad member takes the place of Level, in "floats" that of Sound, which is
        // why Sound is checked below only for "ints".
        var text = Valid.Replace(section == "ints" ? "\"Level\": 3" : "\"Sound\": 1", badMember);
        if (section == "floats") text = text.Replace("\"Level\": 3,\n", ""); // the bad key stands in the floats only
        File.WriteAllText(folder.File("prefs.json"), text);

        var (store, errors) = Open(folder.Path);

        Assert.Equal(2500, store.GetInt("Coins"));
        Assert.Equal(7, store.GetInt("MissionCheck"));
        Assert.Equal(0.25f, store.GetFloat("Music"));
        if (section == "ints") Assert.Equal(1f, store.GetFloat("Sound"));
        Assert.False(store.HasKey("Level"));
        Assert.Equal($"Preferences file prefs.json: dropped {dropped}", errors[0]);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        // Valid holds 5 values. An "ints" case loses Level and keeps 4; a "floats" case loses
        // Sound to the bad member and Level to the edit above, and keeps Coins, MissionCheck and
        // Music, so 3.
        Assert.Equal($"Preferences file prefs.json: kept the other {(section == "ints" ? 4 : 3)} values; the original is kept as {Path.GetFileName(aside)}", errors[1]);
        Assert.Equal(2, errors.Count);
        // The file set aside must be the text as it was found, not the repaired one.
        Assert.Equal(text, File.ReadAllText(aside));

        // The good keys are written back and load cleanly from then on.
        store.FlushIfDirty();
        // A second store shows that the flush replaced the damaged file: it loads without errors.
        var (again, later) = Open(folder.Path);
        Assert.Empty(later);
        Assert.Equal(2500, again.GetInt("Coins"));
    }

    [Fact]
    public void A_key_or_value_that_is_not_utf8_is_dropped_and_the_rest_kept()
    {
        using var folder = new TempFolder();
        // Music becomes a key with a bad byte in its name, and Level becomes a string with a bad
        // byte in it. Sound is left alone as the float that must survive.
        var bytes = Encoding.UTF8.GetBytes(Valid.Replace("\"Music\": 0.25", "\"Soun\u00ff\": 1.0").Replace("\"Level\": 3", "\"Level\": \"\u00ff\""));
        // \u00ff stands for a lone byte that no UTF-8 text holds: 0x8C, the byte a player's file had.
        var raw = Replace(bytes, Encoding.UTF8.GetBytes("\u00ff"), [0x8C]);
        File.WriteAllBytes(folder.File("prefs.json"), raw);

        var (store, errors) = Open(folder.Path);

        Assert.Equal(2500, store.GetInt("Coins"));
        Assert.Equal(1f, store.GetFloat("Sound"));
        Assert.False(store.HasKey("Level"));
        Assert.Contains("Preferences file prefs.json: dropped a key in \"floats\" whose name is not valid UTF-8", errors);
        // For Level the wrong type is reported, not the encoding: a string is no integer whatever
        // its bytes are.
        Assert.Contains("Preferences file prefs.json: dropped \"Level\" in \"ints\": a string is not a 32-bit integer", errors);
        // Compared as bytes, because reading the file as text would replace the invalid byte and
        // hide a difference.
        Assert.Equal(raw, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"))));
    }

    /// <summary>
    /// The bad part here is the section itself, so its values go as a whole, while "floats" is
    /// still read.
    /// </summary>
    [Fact]
    public void A_section_that_is_not_an_object_is_dropped_and_the_other_section_kept()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("prefs.json"), "{\"ints\": [1, 2], \"floats\": {\"Sound\": 0.5}}");

        var (store, errors) = Open(folder.Path);

        Assert.Equal(0.5f, store.GetFloat("Sound"));
        Assert.Equal("Preferences file prefs.json: dropped the whole \"ints\" section: it is an array, not an object", errors[0]);
    }

    [Fact]
    public void A_long_key_is_shown_cut_short_on_one_line()
    {
        using var folder = new TempFolder();
        // The escapes are doubled, so the file holds \r and \n as JSON escapes. Read back, the key
        // has 40 × 5 = 200 characters with real line breaks, well over the limit.
        var key = string.Concat(Enumerable.Repeat("Key\\r\\n", 40));
        File.WriteAllText(folder.File("prefs.json"), $"{{\"ints\": {{\"{key}\": \"x\", \"Level\": 2}}}}");

        var (store, errors) = Open(folder.Path);

        Assert.Equal(2, store.GetInt("Level"));
        // Cuts the quoted key out of the message: from behind the fixed prefix up to the section's
        // name.
        var shown = errors[0]["Preferences file prefs.json: dropped ".Length..errors[0].IndexOf(" in \"ints\"", StringComparison.Ordinal)];
        Assert.Equal(LogTextLimit + 2, shown.Length); // the quotes around 80 characters, the last of them "…"
        Assert.EndsWith("…\"", shown);
        Assert.DoesNotContain('\n', errors[0]);
        Assert.DoesNotContain('\r', errors[0]);
    }

    /// <summary>
    /// Taken from the engine, so the test follows if the limit changes.
    /// </summary>
    private const int LogTextLimit = Haybarrow.Engine.Diagnostics.LogText.MaxShown;

    /// <summary>
    /// Seeded damage to a valid file (bytes flipped, including to invalid UTF-8; cut short; bytes put in or
    /// taken out), with and without a good backup: the store always opens, and every error is one line.
    /// </summary>
    [Fact]
    public void No_damaged_file_crashes_the_loader()
    {
        // A fixed seed gives the same damage on each run, so the mutation number in a failure
        // message leads back to the same file.
        var random = new Random(1311);
        var valid = Encoding.UTF8.GetBytes(Valid);
        // Bytes for the damage to draw on: some that break UTF-8, a zero byte, and the characters
        // that give JSON its structure.
        byte[] strange = [0x8C, 0xFF, 0xC3, 0xE2, 0x00, (byte)'"', (byte)'{', (byte)'}', (byte)',', (byte)':', (byte)'\n', (byte)'\\'];
        for (int n = 0; n < 300; n++)
        {
            var bytes = valid.ToList();
            SeededDamage.Apply(bytes, random, strange);
            using var folder = new TempFolder();
            File.WriteAllBytes(folder.File("prefs.json"), bytes.ToArray());
            // Even cases have a good backup and odd ones have none, so both ways of loading get
            // 150 files.
            if (n % 2 == 0) File.WriteAllText(folder.File("prefs.json.bak"), Valid);

            var (store, errors) = Open(folder.Path);

            Assert.All(errors, e => Assert.False(e.Contains('\n') || e.Contains('\r'), $"mutation {n}: {e}"));
            string[] keys = ["Coins", "Level", "MissionCheck", "Music", "Sound"];
            // With a backup at least one known key must remain. Without one, losing them all is
            // accepted, as the damage may leave nothing readable.
            if (n % 2 == 0 && !keys.Any(store.HasKey))
                Assert.Fail($"mutation {n} lost every value despite a good backup: {string.Join(" / ", errors)}");
            // Whatever was loaded, the store must still take a value and save it so that a new
            // store can read it.
            store.SetInt("Level", 9);
            store.FlushIfDirty();
            Assert.Equal(9, Open(folder.Path).Store.GetInt("Level"));
        }
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_reads_as_it_stands()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Valid)]);
        // The backup holds 100 for Coins, so reading 2500 below proves that the main file was
        // used.
        File.WriteAllText(folder.File("prefs.json.bak"), Valid.Replace("2500", "100"));

        var (store, errors) = Open(folder.Path);

        Assert.True(errors.Count == 0, string.Join(" / ", errors));
        Assert.Equal(2500, store.GetInt("Coins"));
        // A clean load leaves nothing to write back; a dirty store would mean the mark was treated
        // as damage.
        Assert.False(store.IsDirty);
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Seeded files that are sound but unusual: a byte-order mark, values of the wrong shape nested up to
    /// hundreds deep, in either section. Every good key is read from the file itself, never the backup.
    /// </summary>
    [Fact]
    public void Sound_files_of_unusual_shape_keep_every_good_key()
    {
        var random = new Random(2212);
        string[] ints = ["Coins", "Level", "MissionCheck"];
        for (int n = 0; n < 120; n++)
        {
            var bad = ints[random.Next(ints.Length)];
            // Depths run from 1 to 300, on both sides of the usual limit of 64.
            int depth = 1 + random.Next(300);
            var nested = random.Next(2) == 0
                ? new string('[', depth) + new string(']', depth)
                : string.Concat(Enumerable.Repeat("{\"k\": ", depth)) + "1" + new string('}', depth);
            // The old value moves to a new key, so the text stays valid JSON. With Coins and depth
            // 2 in brackets, "Coins": 2500 becomes "Coins": [[]], "Coins-was": 2500.
            var text = Valid.Replace($"\"{bad}\": ", $"\"{bad}\": {nested}, \"{bad}-was\": ");
            var bytes = Encoding.UTF8.GetBytes(text);
            if (random.Next(2) == 0) bytes = [0xEF, 0xBB, 0xBF, .. bytes];
            using var folder = new TempFolder();
            File.WriteAllBytes(folder.File("prefs.json"), bytes);
            // The backup has only Coins, so falling back to it would lose Music and the other
            // integers and fail the checks below.
            File.WriteAllText(folder.File("prefs.json.bak"), "{\"ints\": {\"Coins\": 100}}");

            var (store, errors) = Open(folder.Path);

            Assert.False(store.HasKey(bad), $"case {n}");
            Assert.Equal(0.25f, store.GetFloat("Music"));
            foreach (var good in ints.Where(k => k != bad)) Assert.True(store.HasKey(good), $"case {n}: {good} lost: {string.Join(" / ", errors)}");
            // One error names the dropped key and the other tells what was kept; a third would
            // mean that something good was dropped as well.
            Assert.Equal(2, errors.Count);
            Assert.StartsWith($"Preferences file prefs.json: dropped \"{bad}\" in \"ints\": ", errors[0]);
        }
    }

    /// <summary>
    /// Copies source and puts with in place of each match of find, scanning from left to right
    /// without overlaps. The parameter find must hold at least one byte, or the index would not
    /// move on after a match.
    /// </summary>
    private static byte[] Replace(byte[] source, byte[] find, byte[] with)
    {
        var result = new List<byte>();
        for (int i = 0; i < source.Length; i++)
        {
            if (i + find.Length <= source.Length && source.AsSpan(i, find.Length).SequenceEqual(find))
            {
                result.AddRange(with);
                // The loop adds the last 1 itself: after a 2-byte match i goes up by 1 here and by
                // 1 in the for.
                i += find.Length - 1;
            }
            else result.Add(source[i]);
        }
        return result.ToArray();
    }
}
