using System.Globalization;
using System.Text.RegularExpressions;

namespace Haybarrow.Desktop.Tests.Missions;

/// <summary>
/// The first and the last level of each campaign in the real window, driven by the autopilot on a
/// clock four times as fast, at the low setting: pictures at the start, on the road and at the goal,
/// and what the chase camera shows, from the run itself (the script's camera steps). The passenger
/// run has a game pad plugged in by the script: its cards come up with their main button ringed,
/// and the d-pad rings a button in the menu.
/// </summary>
[RunsFor(65)]
public partial class CampaignWindowRunTests
{
    private const string Speed = "4";

    // Times are on the run's clock, four times the wall clock's. Each await holds the script until
    // its card or button is up and the steps after it keep their spacing from it, so a loaded
    // machine, whose slow frames are cut to a third of a second of game time, only makes the run
    // longer. The script's pad is plugged in first, so the cards come up with their main button
    // ringed. After level 1 (number 0), HOME leads to the menu, the d-pad rings PLAY and then
    // GARAGE, and level 14 is chosen (the seeded progress has reached it).
    private static string PassengerRoute(Func<string, string> shot) => $"""
        at 9 pad A up
        at 11 await MissionCanvas/Minimap
        at 12 screenshot "{shot("passenger-00-start")}"
        at 25 camera PlayerVehicle except Arrow
        at 25 screenshot "{shot("passenger-00-road")}"
        at 40 await MissionCanvas/LevelCompletePanel
        at 41 screenshot "{shot("passenger-00-goal")}"
        at 42 click MissionCanvas/LevelCompletePanel/Card/Home
        at 43 await Main_Pannel/Card/Play
        at 45 screenshot "{shot("passenger-menu")}"
        at 45.5 pad DpadDown down
        at 45.6 pad DpadDown up
        at 46 pad DpadDown down
        at 46.1 pad DpadDown up
        at 47 screenshot "{shot("passenger-menu-ring")}"
        at 47.5 click Main_Pannel/Card/Play
        at 48 await ModeSelection_Pannel/Passenger
        at 48.5 click ModeSelection_Pannel/Passenger
        at 49 await LevelSelection_Pannel_Driving/Grid/Level14
        at 49.5 click LevelSelection_Pannel_Driving/Grid/Level14
        at 50 await Garage_Pannel/Card/PlayButton
        at 50.5 click Garage_Pannel/Card/PlayButton
        at 51 await MissionCanvas/Minimap
        at 52 screenshot "{shot("passenger-13-start")}"
        at 81 camera PlayerVehicle JoinCar except Arrow TowHitch TowBar
        at 81 screenshot "{shot("passenger-13-road")}"
        at 121 camera PlayerVehicle JoinCar except Arrow TowHitch TowBar
        at 130 await MissionCanvas/LevelCompletePanel 120
        at 131 screenshot "{shot("passenger-13-goal")}"
        at 132 quit
        """;

    private static readonly string[] PassengerShots =
    {
        "passenger-00-start", "passenger-00-road", "passenger-00-goal", "passenger-menu", "passenger-menu-ring",
        "passenger-13-start", "passenger-13-road", "passenger-13-goal",
    };

    // The same for the cargo campaign; level 14 is chosen on the tractor menu's third page.
    private static string CargoRoute(Func<string, string> shot) => $"""
        at 11 await MissionCanvas/Minimap
        at 12 screenshot "{shot("cargo-00-start")}"
        at 25 camera Tractor1 except Arrow BayPointer
        at 25 screenshot "{shot("cargo-00-road")}"
        at 40 await MissionCanvas/LevelCompletePanel
        at 41 screenshot "{shot("cargo-00-goal")}"
        at 42 click MissionCanvas/LevelCompletePanel/Card/Home
        at 43 await Main_Pannel/Card/Play
        at 44 click Main_Pannel/Card/Play
        at 44.5 await ModeSelection_Pannel/Cargo
        at 45 click ModeSelection_Pannel/Cargo
        at 45.5 await TractorCanvas/main/Card/Play
        at 46 click TractorCanvas/main/Card/Play
        at 46.5 await levelsel/Lnext1
        at 47 click levelsel/Lnext1
        at 47.5 await levelsel/Lnext2
        at 48 click levelsel/Lnext2
        at 48.5 await levelsel/Page3/Level14
        at 49 click levelsel/Page3/Level14
        at 49.5 await VechilePannel/Play
        at 50 click VechilePannel/Play
        at 51 await MissionCanvas/Minimap
        at 52 screenshot "{shot("cargo-13-start")}"
        at 77 camera Tractor1 except Arrow BayPointer
        at 127 camera Tractor1 except Arrow BayPointer
        at 127 screenshot "{shot("cargo-13-road")}"
        at 140 await MissionCanvas/LevelCompletePanel 150
        at 141 screenshot "{shot("cargo-13-goal")}"
        at 142 quit
        """;

    private static readonly string[] CargoShots =
    {
        "cargo-00-start", "cargo-00-road", "cargo-00-goal", "cargo-13-start", "cargo-13-road", "cargo-13-goal",
    };

    [WindowFact]
    public async Task The_first_and_last_levels_of_each_campaign_show_the_vehicle_clear_and_reach_their_goals()
    {
        // Two runs side by side, each playing two levels, so the four cost the time of the longest.
        using var passenger = new GameProcess();
        using var cargo = new GameProcess();
        var runs = await Task.WhenAll(
            Task.Run(() => Play(passenger, "passenger", PassengerRoute(n => passenger.File(n + ".png")))),
            Task.Run(() => Play(cargo, "cargo", CargoRoute(n => cargo.File(n + ".png")))));

        var (exit, output, errors) = runs[0];
        Assert.True(exit == 0, $"passenger run: exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Gamepad connected: Script pad", output);
        Assert.Matches(@"Autopilot: passenger level 0 completed, .*, 0 rescues", output);
        Assert.Matches(@"Autopilot: passenger level 13 completed, .*checks 10/10, 0 rescues", output);
        var views = Views(output);
        Assert.Equal(3, views.Count);
        BoxOf(views[0], "PlayerVehicle");
        foreach (var towing in views.Skip(1))
        {
            var rickshaw = BoxOf(towing, "PlayerVehicle");
            var car = BoxOf(towing, "JoinCar");
            Assert.True(car.Top >= rickshaw.Bottom, $"the towed car reaches over the rickshaw: {rickshaw} under {car}");
        }
        Looked(passenger, PassengerShots);
        var shot = Pictures(passenger, PassengerShots);
        Assert.True(shot["passenger-13-goal"].ShareDifferentFrom(shot["passenger-13-road"]) > 0.15, "the completion card does not show");
        // Two presses down the menu's card ring GARAGE: some 3,000 white pixels more round it.
        int before = WhiteInMenuCard(passenger.File("passenger-menu.png")), after = WhiteInMenuCard(passenger.File("passenger-menu-ring.png"));
        Assert.True(after - before > 1500, $"no focus ring in the menu ({before} white pixels before the d-pad, {after} after)");

        (exit, output, errors) = runs[1];
        Assert.True(exit == 0, $"cargo run: exit code {exit}\n{output}\n{errors}");
        Assert.Matches(@"Autopilot: cargo level 0 completed, .*cargo (\d+)/\1 on board, 0 rescues", output);
        Assert.Contains("Lift: unloaded", output);
        Assert.Matches(@"Autopilot: cargo level 13 completed, .*checks 8/8, cargo (\d+)/\1 on board, 0 rescues", output);
        views = Views(output);
        Assert.Equal(3, views.Count);
        foreach (var view in views)
        {
            BoxOf(view, "Tractor1");
            Assert.InRange(view.Horizon, 0.03f, 1f / 3f);
        }
        Looked(cargo, CargoShots);
        shot = Pictures(cargo, CargoShots);
        Assert.True(shot["cargo-13-goal"].ShareDifferentFrom(shot["cargo-13-road"]) > 0.15, "the completion card does not show");
    }

    private static (int, string, string) Play(GameProcess game, string campaign, string route)
    {
        Directory.CreateDirectory(game.File("data"));
        // A returning player who has reached the last level, so its tile can be chosen.
        File.WriteAllText(Path.Combine(game.File("data"), "prefs.json"), """{ "ints": { "MissionCheck": 13, "First": 1 }, "floats": { "Sound": 1 } }""");
        var args = new List<string>
        {
            // The low setting draws a frame in less time, so fewer of them are cut short.
            "--script", game.WriteScript(route), "--consent", "accept", "--autopilot", "--speed", Speed, "--quality", "low",
            "--campaign", campaign, "--level", "0", "--seed", "1",
        };
        return game.Run(args, VirtualDisplay.Get().Name, timeoutSeconds: 240);
    }

    /// <summary>One camera step's lines: each object's box and the horizon's height.</summary>
    private sealed record View(Dictionary<string, Box> Boxes, float Horizon);

    private readonly record struct Box(float Left, float Top, float Right, float Bottom, float Depth);

    [GeneratedRegex(@"^Camera: (\S+) from (\S+) (\S+) to (\S+) (\S+), (\S+) m ahead$", RegexOptions.Multiline)]
    private static partial Regex BoxLine();

    [GeneratedRegex(@"^Camera: \S+ horizon at (\S+)$", RegexOptions.Multiline)]
    private static partial Regex HorizonLine();

    private static List<View> Views(string output)
    {
        var views = new List<View>();
        var boxes = new Dictionary<string, Box>();
        foreach (var line in output.Split('\n'))
        {
            static float F(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);
            if (BoxLine().Match(line.TrimEnd()) is { Success: true } b)
                boxes[b.Groups[1].Value] = new Box(F(b.Groups[2]), F(b.Groups[3]), F(b.Groups[4]), F(b.Groups[5]), F(b.Groups[6]));
            else if (HorizonLine().Match(line.TrimEnd()) is { Success: true } h)
            {
                views.Add(new View(boxes, F(h.Groups[1])));
                boxes = new Dictionary<string, Box>();
            }
        }
        return views;
    }

    private static Box BoxOf(View view, string name)
    {
        Assert.True(view.Boxes.TryGetValue(name, out var box), $"no box for {name}");
        Assert.True(box.Left >= 0 && box.Right <= 1 && box.Top >= 0 && box.Bottom <= 1 && box.Depth > 0, $"{name} leaves the picture: {box}");
        return box;
    }

    /// <summary>Near-white pixels in the main menu's card of buttons (the left of a 1280×720 window), where the ring is drawn.</summary>
    private static int WhiteInMenuCard(string file)
    {
        using var stream = File.OpenRead(file);
        var png = BigGustave.Png.Open(stream);
        int white = 0;
        for (int y = 280 * png.Height / 720; y < 660 * png.Height / 720; y++)
        for (int x = 40 * png.Width / 1280; x < 480 * png.Width / 1280; x++)
        {
            var p = png.GetPixel(x, y);
            if (p.R > 235 && p.G > 235 && p.B > 235) white++;
        }
        return white;
    }

    /// <summary>Copies of the pictures stay in the test's output folder, to be looked at after the run.</summary>
    private static void Looked(GameProcess game, string[] shots)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "campaigns");
        Directory.CreateDirectory(folder);
        foreach (var name in shots) File.Copy(game.File(name + ".png"), Path.Combine(folder, name + ".png"), overwrite: true);
    }

    private static Dictionary<string, Picture> Pictures(GameProcess game, string[] shots)
    {
        var pictures = shots.ToDictionary(s => s, s => Picture.Load(game.File(s + ".png")));
        foreach (var (name, picture) in pictures)
            Assert.True(picture.DistinctColours >= 40, $"{name} looks blank ({picture.DistinctColours} colours)");
        return pictures;
    }
}
