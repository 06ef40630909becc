using System.Globalization;

namespace Haybarrow.Desktop.Tests.Missions;

/// <summary>The autopilot in the real window: through the menus into a level, and driven to its end panel.</summary>
public class AutopilotWindowTests
{
    // Level 1 of the passenger campaign (level number 0) chosen in the menus; the mission scene is up
    // at about 17 s, the autopilot closes the instruction 2 s later, parks at the bus stop at about
    // 45 s, the passengers board and the completion panel shows at about 55 s. Each picture's time
    // is checked by an expect step at the same time, so a late run fails by name, not by a picture.
    private const string Route = """
        at 9.5 click Main_Pannel/Card/Play
        at 10.3 click ModeSelection_Pannel/Passenger
        at 13.5 click LevelSelection_Pannel_Driving/Grid/Level1
        at 14.3 click Garage_Pannel/Card/PlayButton
        at 18.0 expect MissionCanvas/InstructionPanel
        at 30.0 expect MissionCanvas/Minimap
        at 48.5 expect join1
        at 60.0 expect MissionCanvas/LevelCompletePanel
        at 60.5 quit
        """;

    [WindowFact]
    public void Passenger_level_one_is_driven_from_the_menus_to_the_completion_panel()
    {
        using var game = new GameProcess();
        var shots = new[] { ("instruction", 18.0), ("driving", 30.0), ("boarding", 48.5), ("complete", 60.0) };
        var args = new List<string> { "--script", game.WriteScript(Route), "--consent", "accept", "--autopilot" };
        foreach (var (name, at) in shots)
            args.AddRange(new[] { "--screenshot", game.File(name + ".png"), "--at", at.ToString(CultureInfo.InvariantCulture) });

        var (exit, output, errors) = game.Run(args, VirtualDisplay.Get().Name, timeoutSeconds: 150);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Gameplay: passenger level 0, rickshaw 0", output);
        Assert.Matches(@"Autopilot: passenger level 0 completed, \d+ s of \d+ s left \(\d+%\), checks 4/4, 0 rescues", output);
        var pictures = shots.ToDictionary(s => s.Item1, s => Picture.Load(game.File(s.Item1 + ".png")));
        foreach (var (name, picture) in pictures)
            Assert.True(picture.DistinctColours >= 40, $"{name} looks blank ({picture.DistinctColours} colours)");
        Assert.True(pictures["instruction"].ShareDifferentFrom(pictures["driving"]) > 0.15, "the instruction panel does not show");
        Assert.True(pictures["complete"].ShareDifferentFrom(pictures["boarding"]) > 0.15, "the completion panel does not show");
    }
}
