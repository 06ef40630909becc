using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// What each of the 28 shipped levels builds, held to a recorded digest: the objects of the level
/// roots that play a part (names, tags, active flags, poses, colliders and triggers with their
/// sizes, scripts), and what the mission controller is handed (time limits, start and parked poses,
/// the cars to tow, the routes). Looks are left out — meshes, materials, colours and the farmland's
/// decoration — so a change of models or paint leaves the digests alone; a change of where a gate
/// stands, of a limit or of a trigger's size does not.
/// </summary>
public class LevelDigestTests
{
    /// <summary>Set to 1 to write the digests of what is built now as the expected ones.</summary>
    public const string UpdateVariable = "HAYBARROW_UPDATE_LEVEL_DIGESTS";

    // The one in the source tree, where a new record is written; the copy beside the tests where the tree is not at hand.
    private static string ExpectedFile => File.Exists(Path.Combine(SourceDirectory(), "LevelDigests.txt"))
        ? Path.Combine(SourceDirectory(), "LevelDigests.txt")
        : Path.Combine(AppContext.BaseDirectory, "Course", "LevelDigests.txt");

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var campaign in new[] { "passenger", "cargo" })
            for (int n = 0; n < 14; n++) data.Add(campaign, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_shipped_level_builds_what_it_built_before(string campaign, int level)
    {
        string text = Describe(campaign, level);
        string digest = Digest(text);
        string key = $"{campaign} {level}";

        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            Record(key, digest);
            return;
        }
        var expected = ReadExpected();
        Assert.True(expected.ContainsKey(key), $"no digest recorded for {key}; run with {UpdateVariable}=1 to record it");
        if (expected[key] == digest) return;
        string dump = Path.Combine(AppContext.BaseDirectory, $"level-digest-{campaign}-{level}.txt");
        File.WriteAllText(dump, text);
        Assert.Fail($"{key} builds something else than before (digest {digest}, recorded {expected[key]}); " +
                    $"what it builds now is in {dump}. If the change is meant, record it with {UpdateVariable}=1.");
    }

    /// <summary>The gameplay content of one level as the "Gameplay" scene builds it, one line per fact.</summary>
    internal static string Describe(string campaign, int level)
    {
        using var run = new GameRun();
        run.Choose(campaign == "cargo"
            ? new PlayChoice(Campaign.Cargo, level, VehicleChoice.Tractor(0))
            : new PlayChoice(Campaign.Passenger, level, VehicleChoice.Rickshaw(0)));
        run.Runtime.Prefs.SetInt(PrefKeys.CarNo, 0);
        // Built straight into the runtime, before any frame: what the builder made, not what scripts did with it.
        GameplayScene.Build();

        var text = new StringBuilder();
        var roots = run.Runtime.Objects.Where(o => o.Parent == null && !o.IsDestroyed).ToList();
        foreach (var root in roots.Where(IsLevelRoot)) Walk(root, text);

        if (campaign == "cargo")
        {
            var mission = roots.Select(r => r.GetComponent<GamePlay1>()).First(m => m != null)!;
            text.AppendLine("limits " + string.Join(",", mission.SetLevelTime));
            for (int k = 0; k < mission.PlayerStartingPoint.Length; k++) text.AppendLine($"start {k} {Pose(mission.PlayerStartingPoint[k]!)}");
            text.AppendLine("levels " + string.Join(",", mission.Level.Select(l => l!.Name)));
            for (int k = 0; k < mission.LevelRoutes.Length; k++)
                text.AppendLine($"route {k} " + string.Join(" ", mission.LevelRoutes[k].Select(p => V(p))));
            text.AppendLine("cargo " + mission.Cargo.Length);
            text.AppendLine("unloads " + roots.Any(r => r.GetComponent<ThirdScript>() != null));
            var plan = CargoLevels.Levels[level].Plan;
            text.AppendLine($"scenery seed {plan.Seed} density {F(plan.SceneryDensity)}");
        }
        else
        {
            var mission = roots.Select(r => r.GetComponent<GamePlay>()).First(m => m != null)!;
            text.AppendLine("limits " + string.Join(",", mission.SetLevelTime));
            for (int k = 0; k < mission.PlayerStartingPoint.Length; k++) text.AppendLine($"start {k} {Pose(mission.PlayerStartingPoint[k])}");
            for (int k = 0; k < mission.TruckSetPos.Length; k++) text.AppendLine($"parked {k} {Pose(mission.TruckSetPos[k])}");
            text.AppendLine("levels " + string.Join(",", mission.Level.Select(l => l.Name)));
            foreach (var car in mission.JoinCars) text.AppendLine($"joincar {car.Name} under {car.Parent?.Name ?? "-"} {car.ActiveSelf}");
            text.AppendLine($"join1 {mission.join1.Name} {mission.join1.ActiveSelf}");
            var route = PassengerLevels.Levels[level].Route;
            text.AppendLine("route " + string.Join(" ", route.Points.Select(p => V(p))));
            var plan = PassengerLevels.Levels[level].Plan;
            text.AppendLine($"scenery seed {plan.Seed} density {F(plan.SceneryDensity)}");
        }
        return text.ToString();
    }

    private static bool IsLevelRoot(SceneObject o) =>
        o.Name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(o.Name.AsSpan(5), out _);

    // Depth first in child order (the order of the gates is the course's), leaving out the farmland
    // and every object that only draws.
    private static void Walk(SceneObject o, StringBuilder text)
    {
        if (o.Name == "Scenery") return;
        var parts = o.Components.Where(c => c is not (MeshRenderer or Terrain or SceneLight or UiElement or IRenderOnly)).ToList();
        bool marker = o.Components.Count == 0 && o.ChildCount == 0;
        if (parts.Count > 0 || marker || o.Tag != "Untagged" || o.Parent == null)
        {
            text.Append(o.Path).Append(" | ").Append(o.Tag).Append(" | ").Append(o.ActiveSelf ? "on" : "off")
                .Append(" | ").Append(Pose(o.Transform));
            foreach (var c in parts) text.Append(" | ").Append(Component(c));
            text.AppendLine();
        }
        for (int k = 0; k < o.ChildCount; k++) Walk(o.GetChild(k), text);
    }

    private static string Component(Component c)
    {
        var scale = Vector3.Abs(c.Owner.Transform.LossyScale);
        string trigger = c is Collider { IsTrigger: true } ? " trigger" : "";
        return c switch
        {
            CollisionBox b => $"box{trigger} {V(b.Size * scale)} at {V(b.Center * scale)}",
            CollisionCylinder y => $"cylinder{trigger} r {F(y.Radius * MathF.Max(scale.X, scale.Z))} h {F(y.Height * scale.Y)} at {V(y.Center * scale)}",
            CollisionSphere s => $"sphere{trigger} r {F(s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)))} at {V(s.Center * scale)}",
            CollisionGround g => $"ground{trigger} {F(g.Size)} h {F(g.Height)}",
            Collider other => other.GetType().Name + trigger,
            _ => c.GetType().Name,
        };
    }

    // Position, and the forward and up directions (robust where euler angles wrap round).
    private static string Pose(Transform t) => $"{V(t.Position)} fwd {V(t.Forward, 3)} up {V(t.Up, 3)}";

    private static string V(Vector3 v, int digits = 2) => $"({F(v.X, digits)}, {F(v.Y, digits)}, {F(v.Z, digits)})";

    private static string V(Vector2 v) => $"({F(v.X)}, {F(v.Y)})";

    private static string F(float value, int digits = 2)
    {
        string s = Math.Round(value, digits).ToString("F" + digits, CultureInfo.InvariantCulture);
        return s.TrimStart('-').All(ch => ch is '0' or '.') ? s.TrimStart('-') : s;
    }

    internal static string Digest(string text) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16].ToLowerInvariant();

    private static Dictionary<string, string> ReadExpected()
    {
        var result = new Dictionary<string, string>();
        if (!File.Exists(ExpectedFile)) return result;
        foreach (var line in File.ReadAllLines(ExpectedFile))
        {
            if (line.StartsWith('#') || line.Trim().Length == 0) continue;
            int cut = line.LastIndexOf(' ');
            result[line[..cut]] = line[(cut + 1)..];
        }
        return result;
    }

    private static void Record(string key, string digest)
    {
        var expected = ReadExpected();
        expected[key] = digest;
        var lines = new List<string> { "# What each shipped level builds, as LevelDigestTests computes it: campaign, level, digest." };
        foreach (var campaign in new[] { "passenger", "cargo" })
            for (int n = 0; n < 14; n++)
                if (expected.TryGetValue($"{campaign} {n}", out var d)) lines.Add($"{campaign} {n} {d}");
        File.WriteAllLines(ExpectedFile, lines);
    }

    private static string SourceDirectory([System.Runtime.CompilerServices.CallerFilePath] string path = "") =>
        Path.GetDirectoryName(path)!;
}
