/*
 * Turns one JSON entry into a LevelDefinition, or into a LevelFileError that says what is wrong
 * with it. LevelFile makes a reader for each entry, calls Read, then uses Number to decide which
 * level the result belongs to. ReadLevel pulls the fields through small typed helpers, which throw
 * BadField on a bad value, and Read turns that into the error. The order of reading matters: the
 * number comes first so that later errors can name the level, and the route comes before the
 * start, gates, rivers, ponds and mud pits, whose limits are worked out from it.
 */
using System.Numerics;
using static System.FormattableString;
using System.Text.Json;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Course;

/// <summary>
/// Reads one level of a level file into its definition, field by field, and checks that the
/// course can be laid and driven: the gates on the road and in order, the start before them, the
/// water and mud pits on legs and bends the route has, the goal one its campaign knows.
/// </summary>
internal sealed class LevelEntryReader
{
    /// <summary>
    /// Names are matched exactly, case included. A field newly read in ReadLevel must be listed
    /// here too, or an entry that uses it is refused as having an unknown field.
    /// </summary>
    private static readonly string[] Known =
    {
        "number", "goal", "timeLimit", "route", "start", "gates", "lastGateStopsArrow", "rivers", "ponds", "mudPits",
        "roadWidth", "surface", "village", "groundTint", "scenery",
    };

    /// <summary>
    /// The keys are the spellings a level file must use, and Goal also lists them in its error
    /// message.
    /// </summary>
    private static readonly Dictionary<string, CourseGoal> Goals = new()
    {
        ["endPoint"] = CourseGoal.EndPoint,
        ["busStop"] = CourseGoal.BusStop,
        ["market"] = CourseGoal.Market,
        ["unloadingBay"] = CourseGoal.UnloadingBay,
    };

    /// <summary>Metres from the route's first point to the goal, at the least.</summary>
    private const float MinimumCourse = 40f;

    /// <summary>The tightest bend a route may have, in metres of radius: the rickshaws turn on a 9 m circle at top speed.</summary>
    public const float MinimumBendRadius = 12f;

    private readonly string path;
    private readonly Campaign campaign;
    /// <summary>
    /// Belongs to the JsonDocument that LevelFile disposes after parsing, so Read has to run before
    /// then; the finished definition keeps no JSON.
    /// </summary>
    private readonly JsonElement entry;

    public LevelEntryReader(string path, Campaign campaign, JsonElement entry)
    {
        this.path = path;
        this.campaign = campaign;
        this.entry = entry;
    }

    /// <summary>The level's number once read, or null when the entry has no usable one.</summary>
    public int? Number { get; private set; }

    /// <summary>
    /// One side of the pair is null and the other is set. Reading stops at the first fault, so a
    /// level reports a single error even when several fields are bad. Number stays set when a later
    /// field fails, which lets LevelFile file the error under that level.
    /// </summary>
    public (LevelDefinition? Level, LevelFileError? Error) Read()
    {
        try
        {
            return (ReadLevel(), null);
        }
        catch (BadField bad)
        {
            return (null, new LevelFileError(path, Number, bad.Field, bad.Message));
        }
        catch (InvalidOperationException e)
        {
            // A text in the level that is not valid UTF-8.
            return (null, new LevelFileError(path, Number, null, "cannot be read: " + e.Message));
        }
    }

    /// <summary>How a JSON value is spoken of in an error: "a string", "a list", ...</summary>
    public static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => Invariant($"a string (\"{value.GetString()}\")"),
        JsonValueKind.Number => Invariant($"a number ({value.GetRawText()})"),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private LevelDefinition ReadLevel()
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw new BadField(null, Invariant($"is {Kind(entry)}, not an object"));
        // Read ahead of the unknown-field check, so that a misspelt field is reported against its
        // level. If this throws, Number stays null and LevelFile treats the entry as unnumbered.
        int number = Int("number", 0, LevelFile.LevelCount - 1);
        Number = number;
        foreach (var property in entry.EnumerateObject())
            if (!Known.Contains(property.Name))
                throw new BadField(property.Name, "is not a field of a level (they are " + string.Join(", ", Known) + ")");

        var goal = Goal(number);
        int limit = Int("timeLimit", 1, 3600);
        var waypoints = Points("route", required: true);
        if (waypoints.Count < 2) throw new BadField("route", "needs at least two points");
        // Compares each point with the one before; the message counts from 1, so k = 1 speaks of
        // points 1 and 2.
        for (int k = 1; k < waypoints.Count; k++)
            if (Vector2.Distance(waypoints[k - 1], waypoints[k]) < 1f)
                throw new BadField("route", Invariant($"points {k} and {k + 1} are less than a metre apart"));
        float roadWidth = Float("roadWidth", 3f, 40f);
        var route = new CourseRoute(waypoints);
        var bend = route.TightestBend();
        // The limit is the larger of 12 m and the road's width: an 8 m road may bend on 12 m, a 20
        // m road needs 20 m.
        if (bend.Radius < MathF.Max(MinimumBendRadius, roadWidth))
            throw new BadField("route", Invariant($"bends on a {bend.Radius:0.#} m radius {bend.Along:0} m along it; no bend may be tighter than {MathF.Max(MinimumBendRadius, roadWidth):0.#} m"));
        // The goal stands GoalBack metres short of the route's end, and the start and gates are
        // measured against this point rather than the full length.
        float goalAt = route.Length - CourseBuilder.GoalBack;
        if (goalAt < MinimumCourse)
            throw new BadField("route", Invariant($"is {route.Length:0.#} m long; a course needs at least {MinimumCourse + CourseBuilder.GoalBack:0} m"));
        // The start must lie at least a metre before the goal; goalAt is 40 or more by now, so the
        // upper limit is at least 39.
        float start = Float("start", 0f, MathF.Max(0f, goalAt - 1f));
        var gates = Points("gates", required: true);
        CheckGates(route, gates, start, goalAt, roadWidth);
        bool stopsArrow = Bool("lastGateStopsArrow", false);
        if (stopsArrow && gates.Count == 0) throw new BadField("lastGateStopsArrow", "is set on a level without gates");
        var scenery = Scenery();

        // Fields read inside this initializer can still fail the level. With n points the legs run
        // from 0 to n - 2 and the bends from 1 to n - 2, so four points give legs 0 to 2 and bends
        // 1 to 2. A route of two points has no bend, and any mud pit on it is refused.
        return new LevelDefinition(number, new CoursePlan
        {
            Waypoints = waypoints,
            Gates = gates,
            Goal = goal,
            SecondKindGate = stopsArrow ? gates.Count - 1 : -1,
            RiverLegs = Indices("rivers", 0, waypoints.Count - 2, "a leg of the route (legs are numbered from 0, the first point to the second)"),
            PondLegs = Indices("ponds", 0, waypoints.Count - 2, "a leg of the route (legs are numbered from 0, the first point to the second)"),
            MudPits = Indices("mudPits", 1, waypoints.Count - 2, "a bend of the route (bends are the route's inner points, numbered from 1)"),
            RoadWidth = roadWidth,
            Tarmac = Surface(),
            Village = Bool("village", false),
            GroundTint = Tint(),
            StartOffset = start,
            Seed = scenery.Seed,
            SceneryDensity = scenery.Density,
        }, limit);
    }

    /// <summary>
    /// Looks the name up first, then checks it against the campaign and whether the level number is
    /// odd or even, so a misspelt goal and a misplaced one get different errors.
    /// </summary>
    private CourseGoal Goal(int number)
    {
        string name = String("goal");
        if (!Goals.TryGetValue(name, out var goal))
            throw new BadField("goal", Invariant($"\"{name}\" is not a kind of goal (one of {string.Join(", ", Goals.Keys.Select(k => $"\"{k}\""))})"));
        // The controllers tell the kind of level by its number or its tag: the file must agree with them.
        string? wrong = campaign switch
        {
            Campaign.Passenger when number % 2 == 1 && goal != CourseGoal.EndPoint =>
                "an odd passenger level tows a car to an \"endPoint\"",
            Campaign.Passenger when number % 2 == 0 && goal != CourseGoal.BusStop =>
                "an even passenger level ends at a \"busStop\"",
            Campaign.Cargo when goal is not (CourseGoal.Market or CourseGoal.UnloadingBay) =>
                "a cargo level ends at the \"market\" or at an \"unloadingBay\"",
            _ => null,
        };
        if (wrong != null) throw new BadField("goal", Invariant($"\"{name}\" does not fit: {wrong}"));
        return goal;
    }

    /// <summary>
    /// Walks the gates in file order, keeping how far along the route the last one lay. With a
    /// start of 5, a goal at 100 and an 8 m road, gates at 30 and 60 pass if each is within 4 m of
    /// the route; a second gate at 30 would fail, since each must lie strictly further on.
    /// </summary>
    private static void CheckGates(CourseRoute route, IReadOnlyList<Vector2> gates, float start, float goalAt, float roadWidth)
    {
        // Beginning at the start offset lets one comparison cover both the first gate against the
        // start and later gates against their predecessors.
        float previous = start;
        for (int k = 0; k < gates.Count; k++)
        {
            var gate = gates[k];
            float off = route.DistanceTo(gate, out float along);
            string name = Invariant($"gate {k + 1} at ({gate.X:0.##}, {gate.Y:0.##})");
            if (off > roadWidth / 2f)
                throw new BadField("gates", Invariant($"{name} is {off:0.#} m off the route; a gate stands on the road, within {roadWidth / 2f:0.#} m of it"));
            if (along >= goalAt)
                throw new BadField("gates", Invariant($"{name} lies at or past the goal ({goalAt:0.#} m along the route)"));
            if (along <= previous)
                throw new BadField("gates", k == 0
                    ? Invariant($"{name} lies behind the start ({start:0.#} m along the route)")
                    : Invariant($"{name} lies behind gate {k} along the route: gates are listed in the order they are driven through"));
            previous = along;
        }
    }

    /// <summary>
    /// The seed is required and the density falls back to 1. Unknown names are refused here as
    /// well, because the check in ReadLevel sees only the entry's own fields.
    /// </summary>
    private (int Seed, float Density) Scenery()
    {
        var scenery = Required("scenery");
        if (scenery.ValueKind != JsonValueKind.Object) throw Wrong("scenery", scenery, "an object with \"seed\" and \"density\"");
        foreach (var property in scenery.EnumerateObject())
            if (property.Name is not ("seed" or "density"))
                throw new BadField("scenery." + property.Name, "is not a field of the scenery (they are seed, density)");
        if (!scenery.TryGetProperty("seed", out var seed)) throw new BadField("scenery.seed", "is missing");
        if (!seed.TryGetInt32(out int s)) throw Wrong("scenery.seed", seed, "a whole number");
        float density = 1f;
        if (scenery.TryGetProperty("density", out var d))
        {
            if (d.ValueKind != JsonValueKind.Number || !d.TryGetSingle(out density) || density < 0f || density > 4f)
                throw Wrong("scenery.density", d, "a number from 0 to 4");
        }
        return (s, density);
    }

    /// <summary>
    /// True means tarmac, matching the plan's Tarmac flag; the field has no default.
    /// </summary>
    private bool Surface() => String("surface") switch
    {
        "tarmac" => true,
        "track" => false,
        var other => throw new BadField("surface", Invariant($"\"{other}\" is not a surface (\"tarmac\" or \"track\")")),
    };

    /// <summary>
    /// White when the field is absent.
    /// </summary>
    private Color Tint()
    {
        if (!entry.TryGetProperty("groundTint", out var value)) return Color.White;
        // Anything but a list becomes an empty one, so the count test below refuses it with the
        // same message as a list of the wrong length.
        var parts = value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToList() : new List<JsonElement>();
        if (parts.Count != 3 || parts.Any(p => !p.TryGetInt32(out int c) || c is < 0 or > 255))
            throw Wrong("groundTint", value, "three whole numbers from 0 to 255 (red, green, blue)");
        // The range test above keeps these casts from wrapping: 300 is refused, where a bare cast
        // would give 44.
        return Color.FromBytes((byte)parts[0].GetInt32(), (byte)parts[1].GetInt32(), (byte)parts[2].GetInt32());
    }

    /// <summary>
    /// Only absence fails here; an explicit null is passed on for the caller's type check to
    /// refuse.
    /// </summary>
    private JsonElement Required(string name) =>
        entry.TryGetProperty(name, out var value) ? value : throw new BadField(name, "is missing");

    /// <summary>
    /// Both limits are allowed values. A fraction such as 2.5 is refused as not whole, not rounded.
    /// </summary>
    private int Int(string name, int min, int max)
    {
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n)) throw Wrong(name, value, "a whole number");
        if (n < min || n > max) throw new BadField(name, Invariant($"is {n}; it runs from {min} to {max}"));
        return n;
    }

    private float Float(string name, float min, float max)
    {
        var value = Required(name);
        // The kind is tested first because TryGetSingle throws on a value that is not a number.
        // The finite test catches numbers too large for a float, which can come back as infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f)) throw Wrong(name, value, "a number");
        if (f < min || f > max) throw new BadField(name, Invariant($"is {f:0.##}; it runs from {min:0.##} to {max:0.##}"));
        return f;
    }

    private string String(string name)
    {
        var value = Required(name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Wrong(name, value, "a string");
    }

    /// <summary>
    /// The fallback covers only a missing field; null, 0 or "true" in quotes is an error.
    /// </summary>
    private bool Bool(string name, bool fallback)
    {
        if (!entry.TryGetProperty(name, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(name, value, "true or false"),
        };
    }

    /// <summary>
    /// Here required means present, not filled: an empty list passes, which is how a level has no
    /// gates. ReadLevel sets the route's own minimum of two points.
    /// </summary>
    private IReadOnlyList<Vector2> Points(string name, bool required)
    {
        if (!entry.TryGetProperty(name, out var value))
            return required ? throw new BadField(name, "is missing") : Array.Empty<Vector2>();
        if (value.ValueKind != JsonValueKind.Array) throw Wrong(name, value, "a list of points [x, z]");
        var points = new List<Vector2>();
        foreach (var point in value.EnumerateArray())
        {
            var xz = point.ValueKind == JsonValueKind.Array ? point.EnumerateArray().ToList() : new List<JsonElement>();
            // Each coordinate is proved to be a finite number here, so the GetSingle calls below
            // cannot fail. The entry number in the message counts from 1, since the list holds
            // only the points before this one.
            if (xz.Count != 2 || !xz.All(c => c.ValueKind == JsonValueKind.Number && c.TryGetSingle(out float f) && float.IsFinite(f)))
                throw Wrong(name, point, Invariant($"a point [x, z] as entry {points.Count + 1}"));
            points.Add(new Vector2(xz[0].GetSingle(), xz[1].GetSingle()));
        }
        return points;
    }

    /// <summary>
    /// A missing field means none. Values keep the file's order, and repeats are not removed.
    /// </summary>
    private IReadOnlyList<int> Indices(string name, int min, int max, string what)
    {
        if (!entry.TryGetProperty(name, out var value)) return Array.Empty<int>();
        if (value.ValueKind != JsonValueKind.Array) throw Wrong(name, value, "a list of whole numbers");
        var list = new List<int>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n)) throw Wrong(name, item, "a list of whole numbers");
            if (n < min || n > max) throw new BadField(name, Invariant($"{n} is not {what}: this route has {min} to {max}"));
            list.Add(n);
        }
        return list;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression.
    /// </summary>
    private static BadField Wrong(string name, JsonElement value, string expected) => new(name, Invariant($"should be {expected}, not {Kind(value)}"));

    /// <summary>
    /// Carries a fault from any helper up to Read, which catches it. A null Field blames the entry
    /// as a whole.
    /// </summary>
    private sealed class BadField(string? field, string message) : Exception(message)
    {
        public string? Field { get; } = field;
    }
}
