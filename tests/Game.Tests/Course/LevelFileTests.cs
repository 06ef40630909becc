/*
 * Checks the level loader by building a valid level file as a JSON tree, damaging one thing in it
 * and reading the result back. Most tests hand the text straight to LevelFile.Parse; those about
 * bytes or paths go through LevelFile.Read, with a temporary file or a path that does not exist.
 * They then look at the parsed file from two sides: the errors it lists, and what TryGet answers
 * for each level number. The good file's numbers (route, start, gates, level parity) carry the
 * expected messages, so a change there means working through the fault tables again.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Nodes;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// The level loader on small files: a good file reads into the levels it describes; a bad one
/// gives one error line naming the file, the level and the field, fails only the level at fault
/// where the rest can still be read, and never throws.
/// </summary>
public class LevelFileTests
{
    /// <summary>
    /// Handed to Parse along with the text, and expected back at the head of each error line.
    /// </summary>
    private const string FileName = "levels/passenger.json";

    /// <summary>A valid passenger file: 14 straight 200 m roads with two gates; even levels end at a bus stop.</summary>
    private static JsonObject GoodFile(string campaign = "passenger")
    {
        // The tree is built anew on each call, so a test can edit its copy without touching
        // another test's.
        var levels = new JsonArray();
        // The tests below write the count as a plain 14, so they have to change together with
        // LevelCount.
        for (int n = 0; n < LevelFile.LevelCount; n++)
        {
            // Time limit and seed grow with n, so a level read into the wrong place shows: level 4
            // has 64 seconds and seed 104. The route has legs of 100 m and about 104.4 m. The
            // second gate sits exactly on the second leg: at z = 140 that leg is 40 of 100 along
            // in z, so x = 30 × 0.4 = 12. In a cargo file levels 2, 6 and 10 get the unloading
            // bay.
            levels.Add(new JsonObject
            {
                ["number"] = n,
                ["goal"] = campaign == "cargo" ? (n % 4 == 2 ? "unloadingBay" : "market") : (n % 2 == 1 ? "endPoint" : "busStop"),
                ["timeLimit"] = 60 + n,
                ["route"] = new JsonArray(Point(0, 0), Point(0, 100), Point(30, 200)),
                ["start"] = 14,
                ["gates"] = new JsonArray(Point(0, 60), Point(12, 140)),
                ["roadWidth"] = 9,
                ["surface"] = "tarmac",
                ["scenery"] = new JsonObject { ["seed"] = 100 + n, ["density"] = 0.5 },
            });
        }
        return new JsonObject { ["campaign"] = campaign, ["levels"] = levels };
    }

    /// <summary>
    /// Makes fresh nodes each time, because a JsonNode can have only one parent and could not be
    /// shared between levels.
    /// </summary>
    private static JsonArray Point(float x, float z) => new(x, z);

    /// <summary>
    /// Picks by place in the list, not by the "number" field; the two agree as long as the list is
    /// as GoodFile made it. The node is the live one, so edits to it end up in the file.
    /// </summary>
    private static JsonObject Level(JsonObject file, int n) => file["levels"]!.AsArray()[n]!.AsObject();

    /// <summary>
    /// Levels 2 and 4 get the optional fields, while level 3 keeps to the plain ones and so shows
    /// what their absence reads as.
    /// </summary>
    [Fact]
    public void A_good_file_reads_into_the_levels_it_describes()
    {
        var json = GoodFile();
        Level(json, 2)["rivers"] = new JsonArray(0);
        // Leg 0 runs from (0, 0) to (0, 100). Both gates now stand on it, still in order and past
        // the start at 14.
        Level(json, 2)["gates"] = new JsonArray(Point(0, 20), Point(0, 80));
        Level(json, 4)["lastGateStopsArrow"] = true;
        Level(json, 4)["groundTint"] = new JsonArray(236, 240, 220);
        Level(json, 4)["village"] = true;
        Level(json, 4)["surface"] = "track";
        // Strict JSON has no comments, so this holds the loader to accepting them. The line break
        // ends the comment; without it the whole file would be part of it.
        var text = "// a comment a designer left\n" + json.ToJsonString(new JsonSerializerOptions { WriteIndented = true });

        var file = LevelFile.Parse(text, FileName, Campaign.Passenger);

        Assert.Empty(file.Errors);
        var levels = file.All();
        Assert.Equal(Enumerable.Range(0, 14), levels.Select(l => l.Number));
        Assert.Equal(Enumerable.Range(60, 14), levels.Select(l => l.TimeLimitSeconds));
        var four = levels[4].Plan;
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 100), new Vector2(30, 200) }, four.Waypoints);
        Assert.Equal(new[] { new Vector2(0, 60), new Vector2(12, 140) }, four.Gates);
        // The flag lastGateStopsArrow comes out as the index of the last gate, 1 of the two here;
        // level 3, without the flag, gives -1 below. The "track" surface reads as Tarmac false.
        Assert.Equal((CourseGoal.BusStop, "Bus_Park", 1, false, true), (four.Goal, four.GoalTag, four.SecondKindGate, four.Tarmac, four.Village));
        Assert.Equal((104, 0.5f, 14f, 9f), (four.Seed, four.SceneryDensity, four.StartOffset, four.RoadWidth));
        Assert.Equal(Engine.Rendering.Color.FromBytes(236, 240, 220), four.GroundTint);
        Assert.Equal((CourseGoal.EndPoint, "EndPoint", -1, true, false), (levels[3].Plan.Goal, levels[3].Plan.GoalTag, levels[3].Plan.SecondKindGate, levels[3].Plan.Tarmac, levels[3].Plan.Village));
        Assert.Equal(new[] { 0 }, levels[2].Plan.RiverLegs);
        Assert.Equal(Engine.Rendering.Color.White, levels[3].Plan.GroundTint);
    }

    /// <summary>
    /// Level 2 is an unloading bay because 2 % 4 == 2, and level 3 is a market. The goal tags are
    /// compared letter for letter, "comleting" included.
    /// </summary>
    [Fact]
    public void A_cargo_file_knows_the_market_and_the_unloading_bay()
    {
        var file = LevelFile.Parse(GoodFile("cargo").ToJsonString(), "cargo.json", Campaign.Cargo);
        Assert.Empty(file.Errors);
        Assert.Equal((CourseGoal.UnloadingBay, "ThirdCheck", true), (file.All()[2].Plan.Goal, file.All()[2].Plan.GoalTag, file.All()[2].Unloads));
        Assert.Equal((CourseGoal.Market, "comleting", false), (file.All()[3].Plan.Goal, file.All()[3].Plan.GoalTag, file.All()[3].Unloads));
    }

    /// <summary>A fault in level 3 of an otherwise good file: what is wrong, and the words the error must hold.</summary>
    public static TheoryData<string, string, string> FaultsInOneLevel() => new()
    {
        { "missing field", "timeLimit", "is missing" },
        { "wrong type", "timeLimit", "should be a whole number, not a string (\"fifty\")" },
        { "fraction for a whole number", "timeLimit", "should be a whole number, not a number (60.5)" },
        { "gate off the route", "gates", "gate 2 at (60, 140) is * m off the route; a gate stands on the road, within 4.5 m of it" },
        { "gates out of order", "gates", "gate 2 at (0, 30) lies behind gate 1 along the route" },
        { "gate behind the start", "gates", "gate 1 at (0, 5) lies behind the start" },
        { "gate past the goal", "gates", "lies at or past the goal" },
        { "unknown goal kind", "goal", "\"harbour\" is not a kind of goal" },
        { "goal of the other campaign", "goal", "\"market\" does not fit: an odd passenger level tows a car" },
        { "bus stop on a towing level", "goal", "\"busStop\" does not fit: an odd passenger level tows a car to an \"endPoint\"" },
        { "point with three numbers", "route", "should be a point [x, z] as entry 2, not a list" },
        { "route of one point", "route", "needs at least two points" },
        { "hairpin", "route", "bends on a * m radius * m along it; no bend may be tighter than 12 m" },
        { "river on a leg the route lacks", "rivers", "5 is not a leg of the route" },
        { "mud pit on the first point", "mudPits", "0 is not a bend of the route" },
        { "start past the goal", "start", "is 500" },
        { "misspelt field", "rivres", "is not a field of a level" },
        { "seed missing", "scenery.seed", "is missing" },
        { "unknown surface", "surface", "\"gravel\" is not a surface" },
        { "tint out of range", "groundTint", "three whole numbers from 0 to 255" },
        { "flag as a string", "lastGateStopsArrow", "should be true or false, not a string (\"yes\")" },
    };

    /// <summary>
    /// Edits the level in place. Each case label has to match a first column in FaultsInOneLevel,
    /// and a row without a case ends in the exception. The goal cases rely on the level being an
    /// odd one, as level 3 is.
    /// </summary>
    private static void Spoil(JsonObject level, string fault)
    {
        switch (fault)
        {
            case "missing field": level.Remove("timeLimit"); break;
            case "wrong type": level["timeLimit"] = "fifty"; break;
            case "fraction for a whole number": level["timeLimit"] = 60.5; break;
            // The point (60, 140) is 48 m beside the second leg in x, which is about 46 m measured
            // square to it, far beyond the 4.5 m in the message.
            case "gate off the route": level["gates"] = new JsonArray(Point(0, 60), Point(60, 140)); break;
            case "gates out of order": level["gates"] = new JsonArray(Point(0, 60), Point(0, 30)); break;
            // The first gate lies 5 m along the route, short of the start at 14.
            case "gate behind the start": level["gates"] = new JsonArray(Point(0, 5), Point(0, 60)); break;
            // The second gate stands on the route's last point, which is already too far: a gate
            // has to come before the goal.
            case "gate past the goal": level["gates"] = new JsonArray(Point(0, 60), Point(30, 200)); break;
            case "unknown goal kind": level["goal"] = "harbour"; break;
            case "goal of the other campaign": level["goal"] = "market"; break;
            case "bus stop on a towing level": level["goal"] = "busStop"; break;
            case "point with three numbers": level["route"] = new JsonArray(Point(0, 0), new JsonArray(0, 100, 5), Point(30, 200)); break;
            case "route of one point": level["route"] = new JsonArray(Point(0, 0)); break;
            // Two right-angle bends only 8 m apart leave no room for a 12 m radius. The second
            // gate is now off the route too, yet the test wants the route's error alone, so one
            // fault must not bring others after it.
            case "hairpin": level["route"] = new JsonArray(Point(0, 0), Point(0, 100), Point(8, 100), Point(8, 0)); break;
            // Three points make two legs, numbered 0 and 1.
            case "river on a leg the route lacks": level["rivers"] = new JsonArray(5); break;
            // Mud pits are given by point index, and on this route only point 1 has a leg on both
            // sides.
            case "mud pit on the first point": level["mudPits"] = new JsonArray(0); break;
            // The route is only about 204 m long.
            case "start past the goal": level["start"] = 500; break;
            case "misspelt field": level["rivres"] = new JsonArray(1); break;
            case "seed missing": level["scenery"]!.AsObject().Remove("seed"); break;
            case "unknown surface": level["surface"] = "gravel"; break;
            case "tint out of range": level["groundTint"] = new JsonArray(236, 300, 220); break;
            case "flag as a string": level["lastGateStopsArrow"] = "yes"; break;
            default: throw new ArgumentException(fault);
        }
    }

    [Theory]
    [MemberData(nameof(FaultsInOneLevel))]
    public void A_fault_in_one_level_fails_that_level_alone_with_one_clear_line(string fault, string field, string words)
    {
        // Level 3 is the one spoilt, and the assertions below name it by number.
        var json = GoodFile();
        Spoil(Level(json, 3), fault);

        var file = LevelFile.Parse(json.ToJsonString(), FileName, Campaign.Passenger);

        var error = Assert.Single(file.Errors);
        Assert.Equal((3, field), (error.Level, error.Field));
        // Regex.Escape turns each * of the expected words into \*, which the replacement turns
        // into .*, so a star stands for a computed figure such as a distance, while the rest must
        // match literally.
        Assert.Matches(Regex.Escape(words).Replace(@"\*", ".*"), error.Message);
        Assert.StartsWith($"Level file {FileName}, level 3, field \"{field}\": ", error.ToString());
        Assert.DoesNotContain('\n', error.ToString());
        Assert.False(file.TryGet(3, out _, out var reported));
        // TryGet must hand out the very error object in the list, not a second one with equal
        // text.
        Assert.Same(error, reported);
        Assert.All(Enumerable.Range(0, 14).Where(n => n != 3), n => Assert.True(file.TryGet(n, out _, out _), $"level {n} was lost too"));
        // All is all or nothing: one failed level makes it throw, though TryGet still gives the
        // other thirteen.
        Assert.Throws<InvalidDataException>(() => file.All());
    }

    /// <summary>A fault in the file as a whole: every level fails with the same line.</summary>
    public static TheoryData<string, int?, string?, string> FaultsInTheFile() => new()
    {
        // Cut in the middle of level 3's gates: the loader says where it had got to.
        { "truncated", 3, "gates", "the file ends before its levels do" },
        { "not JSON at all", null, null, "it is not valid JSON (line 1)" },
        { "a list at the top", null, null, "holds a list, not an object with \"campaign\" and \"levels\"" },
        { "the other campaign's file", null, "campaign", "should be \"passenger\"" },
        { "no levels", null, "levels", "is missing or not a list of levels" },
        { "empty", null, null, "the file ends before its levels do" },
    };

    private static string SpoilFile(string fault)
    {
        // Each level has one "gates" field and levels count from 0, so the fourth is level 3's.
        // Cutting 20 characters on from it, in the indented text, lands after the list has opened
        // and before its first gate is complete.
        string good = GoodFile().ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        return fault switch
        {
            "truncated" => good[..(IndexOfNth(good, "\"gates\"", 4) + 20)],
            "not JSON at all" => "levels: 14",
            "a list at the top" => "[1, 2, 3]",
            "the other campaign's file" => GoodFile("cargo").ToJsonString(),
            "no levels" => "{ \"campaign\": \"passenger\" }",
            "empty" => "",
            _ => throw new ArgumentException(fault),
        };
    }

    /// <summary>
    /// Level and field are null where the fault cannot be pinned to one. A single error has to
    /// account for all 14 levels being refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultsInTheFile))]
    public void A_fault_in_the_file_fails_every_level_with_one_clear_line(string fault, int? level, string? field, string words)
    {
        var file = LevelFile.Parse(SpoilFile(fault), FileName, Campaign.Passenger);

        var error = Assert.Single(file.Errors);
        Assert.Equal((level, field), (error.Level, error.Field));
        Assert.Contains(words, error.Message);
        Assert.StartsWith($"Level file {FileName}", error.ToString());
        Assert.All(Enumerable.Range(0, 14), n => Assert.False(file.TryGet(n, out _, out _)));
    }

    [Fact]
    public void A_shipped_file_cut_anywhere_says_it_ends_early()
    {
        string good = File.ReadAllText(LevelLibrary.PathOf(Campaign.Cargo));
        // Starts just before the first brace and stops short of the last character. TrimEnd
        // matters: a cut that took only trailing white space would leave a complete file, with no
        // error to find. The step of 7 samples the places instead of trying each.
        for (int cut = good.IndexOf('{'); cut < good.TrimEnd().Length - 1; cut += 7)
        {
            var file = LevelFile.Parse(good[..cut], "cargo.json", Campaign.Cargo);
            var error = Assert.Single(file.Errors);
            Assert.True(error.Message == "the file ends before its levels do", $"cut at {cut}: {error}");
            // The last level must be refused however near the end the cut falls.
            Assert.False(file.TryGet(13, out _, out _));
        }
    }

    /// <summary>
    /// A number that is absent, repeated or out of range costs only the level it leaves undefined.
    /// The message counts entries from one, so entry 6 is the one at index 5.
    /// </summary>
    [Theory]
    [InlineData("missing", 5, null, "is not in the file")]
    [InlineData("twice", 5, "number", "level 5 is in the file twice")]
    [InlineData("out of range", 5, null, "is not in the file (entry 6 of \"levels\" has no usable number: \"number\" is 14; it runs from 0 to 13)")]
    public void Numbering_faults_name_the_level_they_leave_without_a_definition(string fault, int level, string? field, string words)
    {
        var json = GoodFile();
        var levels = json["levels"]!.AsArray();
        switch (fault)
        {
            case "missing": levels.RemoveAt(5); break;
            // The clone has no parent; a node still attached to another file could not be added
            // here. With two entries for level 5 neither is taken, and the level fails.
            case "twice": levels.Add(Level(GoodFile(), 5).DeepClone()); break;
            case "out of range": Level(json, 5)["number"] = 14; break;
        }

        var file = LevelFile.Parse(json.ToJsonString(), FileName, Campaign.Passenger);

        Assert.False(file.TryGet(level, out _, out var error));
        Assert.Equal((level, field), (error.Level, error.Field));
        Assert.Contains(words, error.Message);
        Assert.Equal(13, Enumerable.Range(0, 14).Count(n => file.TryGet(n, out _, out _)));
    }

    [Fact]
    public void A_check_of_the_files_prints_each_fault_and_counts_what_can_be_played()
    {
        var json = GoodFile();
        Level(json, 3)["goal"] = "harbour";
        Level(json, 8).Remove("gates");
        var output = new StringWriter();

        int faults = LevelLibrary.Check(output, LevelFile.Parse(json.ToJsonString(), FileName, Campaign.Passenger),
            LevelFile.Parse(GoodFile("cargo").ToJsonString(), "cargo.json", Campaign.Cargo));

        // The count covers both files; both faults come from the passenger file.
        Assert.Equal(2, faults);
        // The order is part of the check: a file's faults by level, then its summary, then the
        // next file. The cargo file has no faults and prints its summary alone.
        Assert.Equal(new[]
        {
            $"Level file {FileName}, level 3, field \"goal\": \"harbour\" is not a kind of goal (one of \"endPoint\", \"busStop\", \"market\", \"unloadingBay\")",
            $"Level file {FileName}, level 8, field \"gates\": is missing",
            $"{FileName}: 12 of 14 levels can be played",
            "cargo.json: 14 of 14 levels can be played",
        }, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The mark exists only in the saved bytes, so this has to go through Read and a real file. The
    /// Guid in the name keeps runs at the same time from sharing it.
    /// </summary>
    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads()
    {
        string path = Path.Combine(Path.GetTempPath(), $"haybarrow-bom-{Guid.NewGuid()}.json");
        File.WriteAllText(path, GoodFile().ToJsonString(), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        try
        {
            Assert.Empty(LevelFile.Read(path, Campaign.Passenger).Errors);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_text_that_is_not_utf8_fails_its_level_and_throws_nothing()
    {
        var json = GoodFile();
        // Two characters that occur nowhere else in the file, holding the place of the two bytes
        // written over them below.
        Level(json, 3)["surface"] = "@@";
        var bytes = System.Text.Encoding.UTF8.GetBytes(json.ToJsonString());
        // A character index serves as a byte index because the text is pure ASCII. 0xC3 opens a
        // two-byte UTF-8 sequence and 0x28 cannot continue one, so the pair is invalid while the
        // quotes around it stay whole.
        int at = IndexOfNth(System.Text.Encoding.UTF8.GetString(bytes), "@@", 1);
        (bytes[at], bytes[at + 1]) = (0xC3, 0x28);
        string path = Path.Combine(Path.GetTempPath(), $"haybarrow-utf8-{Guid.NewGuid()}.json");
        File.WriteAllBytes(path, bytes);
        try
        {
            var file = LevelFile.Read(path, Campaign.Passenger);
            var error = Assert.Single(file.Errors);
            Assert.Equal(3, error.Level);
            Assert.Contains("cannot be read", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_says_so_and_throws_nothing()
    {
        // The folder does not exist either, so opening the file fails, and Read has to turn that
        // into an error.
        string path = Path.Combine(Path.GetTempPath(), "haybarrow-no-such-folder-" + Guid.NewGuid(), "passenger.json");

        var file = LevelFile.Read(path, Campaign.Passenger);

        var error = Assert.Single(file.Errors);
        Assert.Equal((null, null), (error.Level, error.Field));
        Assert.StartsWith($"Level file {path}: cannot be read: ", error.ToString());
        Assert.False(file.TryGet(0, out _, out _));
        // A number beyond the last level gets an answer of its own, even when the whole file has
        // failed.
        Assert.False(file.TryGet(14, out _, out var beyond));
        Assert.Contains("there is no level 14", beyond.Message);
    }

    /// <summary>
    /// Counts from one and needs at least nth occurrences in the text. Starting at -1 makes the
    /// first search begin at 0, and each later one begins one character after the last hit.
    /// </summary>
    private static int IndexOfNth(string text, string value, int nth)
    {
        int at = -1;
        for (int k = 0; k < nth; k++) at = text.IndexOf(value, at + 1, StringComparison.Ordinal);
        return at;
    }
}
