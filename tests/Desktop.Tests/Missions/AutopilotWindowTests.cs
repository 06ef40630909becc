using System.Globalization;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.State;

namespace Haybarrow.Desktop.Tests.Missions;

/// <summary>
/// The autopilot in the real window: through the menus into a level of each campaign, driven to its
/// end panel; the cargo level ends at an unloading bay, is unloaded by the lift and paid for.
/// </summary>
[RunsFor(80)]
public class AutopilotWindowTests
{
    // Level 1 of the passenger campaign (level number 0) chosen in the menus; the mission scene is up
    // at about 17 s, the autopilot closes the instruction 2 s later, parks at the bus stop at about
    // 45 s, the passengers board and the completion panel shows at about 55 s. Each picture's time
    // is checked by an expect step at the same time, so a late run fails by name, not by a picture.
    private const string PassengerRoute = """
        at 9.5 click Main_Pannel/Card/Play
        at 10.3 click ModeSelection_Pannel/Passenger
        at 13.5 click LevelSelection_Pannel_Driving/Grid/Level1
        at 14.3 click Garage_Pannel/Card/PlayButton
        at 18.0 expect MissionCanvas/InstructionPanel
        at 30.0 expect MissionCanvas/Minimap
        at 48.5 expect join1
        at 61.0 expect MissionCanvas/LevelCompletePanel
        at 67.5 quit
        """;

    // Cargo level 3 (level number 2, an unloading bay), chosen in the tractor menu by a player who has
    // got that far. The mission scene is up at about 18 s; the tractor reaches the bay at about 55 s,
    // the autopilot pushes the lever up, the ad break's notice shows at 58 s (40 s into the level),
    // the lift pours the load out slowly and the completion panel with the coins shows at about 72 s.
    // The seed fixes the load (crates); the ad break comes while the lift is unloading.
    private const string LiftRoute = """
        at 9.5 click Main_Pannel/Card/Play
        at 10.3 click ModeSelection_Pannel/Cargo
        at 11.2 click TractorCanvas/main/Card/Play
        at 13.6 click levelsel/Page1/Level3
        at 14.4 click VechilePannel/Play
        at 35.0 expect MissionCanvas/Minimap
        at 56.5 expect MissionCanvas/LiftLever
        at 58.5 expect MissionCanvas/AdBreak_Pannel
        at 76.0 expect MissionCanvas/LevelCompletePanel
        at 76.5 quit
        """;

    [WindowFact]
    public async Task A_level_of_each_campaign_is_driven_from_the_menus_to_the_completion_panel_and_the_unloading_one_is_paid_for()
    {
        // The two runs go side by side, so the pair costs the time of one.
        using var passenger = new GameProcess();
        using var cargo = new GameProcess();
        Directory.CreateDirectory(cargo.File("data"));
        var seed = new PreferencesStore(cargo.File("data"), new DebugLog(null, echoToConsole: false));
        seed.SetInt("MissionCheck", 3);
        seed.SetInt("canShowAppOpen", 0);
        seed.SetInt("First", 1); // not a first start, which would set the progress back
        seed.SetFloat("Sound", 1f);
        seed.FlushIfDirty();
        var passengerShots = new[] { ("instruction", 18.0), ("driving", 30.0), ("boarding", 48.5), ("complete", 61.0) };
        var cargoShots = new[]
        {
            ("driving", 27.0), ("load", 35.0), ("lever", 56.5), ("adbreak", 58.5), ("ad-break", 59.0), ("lift", 61.5), ("complete", 76.0),
        };

        var runs = await Task.WhenAll(
            Task.Run(() => Play(passenger, PassengerRoute, passengerShots, name => passenger.File(name + ".png"))),
            Task.Run(() => Play(cargo, LiftRoute, cargoShots, CargoShotFile, "--seed", "1")));

        var (exit, output, errors) = runs[0];
        Assert.True(exit == 0, $"passenger run: exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Gameplay: passenger level 0, rickshaw 0", output);
        Assert.Matches(@"Autopilot: passenger level 0 completed, \d+ s of \d+ s left \(\d+%\), checks 4/4, 0 rescues", output);
        var pictures = Pictures(passengerShots, name => passenger.File(name + ".png"));
        Assert.True(pictures["instruction"].ShareDifferentFrom(pictures["driving"]) > 0.15, "the instruction panel does not show");
        Assert.True(pictures["complete"].ShareDifferentFrom(pictures["boarding"]) > 0.15, "the completion panel does not show");

        (exit, output, errors) = runs[1];
        Assert.True(exit == 0, $"cargo run: exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Gameplay: cargo level 2, tractor 0", output);
        Assert.Contains("Autopilot: lift lever taken", output);
        Assert.Contains("Lift: ready", output);
        Assert.Contains("Lift: unloaded", output);
        Assert.Matches(@"Autopilot: cargo level 2 completed, \d+ s of \d+ s left \(\d+%\), checks 5/5, cargo (\d+)/\1 on board, 0 rescues", output);
        pictures = Pictures(cargoShots, CargoShotFile);
        Assert.True(pictures["lever"].ShareDifferentFrom(pictures["load"]) > 0.15, "the lift camera does not show");
        Assert.True(pictures["complete"].ShareDifferentFrom(pictures["adbreak"]) > 0.15, "the completion panel does not show");
        Assert.True(pictures["driving"].ShareDifferentFrom(pictures["complete"]) > 0.2);
        // Level 3 pays 300 coins; the progress had reached it already.
        var prefs = new PreferencesStore(cargo.File("data"), new DebugLog(null, echoToConsole: false));
        Assert.Equal(300, prefs.GetInt("TotalCoins"));
        Assert.Equal(3, prefs.GetInt("MissionCheck"));
    }

    /// <summary>The cargo run's screenshots stay in the test's output folder, to be looked at after the run.</summary>
    private static string CargoShotFile(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", "cargo", name + ".png");

    private static (int, string, string) Play(GameProcess game, string route, (string Name, double At)[] shots, Func<string, string> file,
        params string[] extra)
    {
        var args = new List<string> { "--script", game.WriteScript(route), "--consent", "accept", "--autopilot" };
        args.AddRange(extra);
        foreach (var (name, at) in shots)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file(name))!);
            File.Delete(file(name));
            args.AddRange(new[] { "--screenshot", file(name), "--at", at.ToString(CultureInfo.InvariantCulture) });
        }
        return game.Run(args, VirtualDisplay.Get().Name, timeoutSeconds: 150);
    }

    private static Dictionary<string, Picture> Pictures((string Name, double At)[] shots, Func<string, string> file)
    {
        var pictures = shots.ToDictionary(s => s.Name, s => Picture.Load(file(s.Name)));
        foreach (var (name, picture) in pictures)
            Assert.True(picture.DistinctColours >= 40, $"{name} looks blank ({picture.DistinctColours} colours)");
        return pictures;
    }
}
