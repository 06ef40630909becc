using System.Globalization;

namespace Haybarrow.Desktop.Tests.Missions;

/// <summary>The autopilot in the real window: through the menus into a level of each campaign, driven to its end panel.</summary>
[Collection(WindowRuns.Name)]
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
    // The seed fixes the load (crates).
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
    public async Task A_level_of_each_campaign_is_driven_from_the_menus_to_the_completion_panel()
    {
        // The two runs go side by side, so the pair costs the time of one.
        using var passenger = new GameProcess();
        using var cargo = new GameProcess();
        Directory.CreateDirectory(cargo.File("data"));
        File.WriteAllText(Path.Combine(cargo.File("data"), "prefs.json"), """{ "ints": { "MissionCheck": 2 }, "floats": { "Sound": 1 } }""");
        var passengerShots = new[] { ("instruction", 18.0), ("driving", 30.0), ("boarding", 48.5), ("complete", 61.0) };
        var cargoShots = new[] { ("load", 35.0), ("lever", 56.5), ("adbreak", 58.5), ("complete", 76.0) };

        var runs = await Task.WhenAll(
            Task.Run(() => Play(passenger, PassengerRoute, passengerShots)),
            Task.Run(() => Play(cargo, LiftRoute, cargoShots, "--seed", "1")));

        var (exit, output, errors) = runs[0];
        Assert.True(exit == 0, $"passenger run: exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Gameplay: passenger level 0, rickshaw 0", output);
        Assert.Matches(@"Autopilot: passenger level 0 completed, \d+ s of \d+ s left \(\d+%\), checks 4/4, 0 rescues", output);
        var pictures = Pictures(passenger, passengerShots);
        Assert.True(pictures["instruction"].ShareDifferentFrom(pictures["driving"]) > 0.15, "the instruction panel does not show");
        Assert.True(pictures["complete"].ShareDifferentFrom(pictures["boarding"]) > 0.15, "the completion panel does not show");

        (exit, output, errors) = runs[1];
        Assert.True(exit == 0, $"cargo run: exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Autopilot: lift lever taken", output);
        Assert.Matches(@"Autopilot: cargo level 2 completed, \d+ s of \d+ s left \(\d+%\), checks 5/5, cargo (\d+)/\1 on board, 0 rescues", output);
        pictures = Pictures(cargo, cargoShots);
        Assert.True(pictures["lever"].ShareDifferentFrom(pictures["load"]) > 0.15, "the lift camera does not show");
        Assert.True(pictures["complete"].ShareDifferentFrom(pictures["adbreak"]) > 0.15, "the completion panel does not show");
    }

    private static (int, string, string) Play(GameProcess game, string route, (string Name, double At)[] shots, params string[] extra)
    {
        var args = new List<string> { "--script", game.WriteScript(route), "--consent", "accept", "--autopilot" };
        args.AddRange(extra);
        foreach (var (name, at) in shots)
            args.AddRange(new[] { "--screenshot", game.File(name + ".png"), "--at", at.ToString(CultureInfo.InvariantCulture) });
        return game.Run(args, VirtualDisplay.Get().Name, timeoutSeconds: 150);
    }

    private static Dictionary<string, Picture> Pictures(GameProcess game, (string Name, double At)[] shots)
    {
        var pictures = shots.ToDictionary(s => s.Name, s => Picture.Load(game.File(s.Name + ".png")));
        foreach (var (name, picture) in pictures)
            Assert.True(picture.DistinctColours >= 40, $"{name} looks blank ({picture.DistinctColours} colours)");
        return pictures;
    }
}
