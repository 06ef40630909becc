/*
 * Plays a scripted route through the menus into the first passenger level in a real window, then
 * checks by screenshots that each control mode draws its own controls. A single game run takes all
 * four pictures at set times, so the times in the route and in the shot list must be changed
 * together. The pictures are compared on the sampled grid of Picture, not pixel by pixel.
 */
namespace Haybarrow.Desktop.Tests.Missions;

/// <summary>A passenger level in the real window, reached through the menus as a new player would.</summary>
[RunsFor(27)]
public class PassengerLevelWindowTests
{
    // Into level 1 through the menus (the mission scene is up at about 17 s), then the control mode
    // changed twice through the pause menu's settings, with a picture of the road in each mode.
    private const string Route = """
        at 9.5 click Main_Pannel/Card/Play
        at 10.3 click ModeSelection_Pannel/Passenger
        at 13.5 click LevelSelection_Pannel_Driving/Grid/Level1
        at 14.3 click Garage_Pannel/Card/PlayButton
        at 18.5 click MissionCanvas/InstructionPanel/Card/InstExit
        at 20.0 click MissionCanvas/PauseButton
        at 20.4 click MissionCanvas/Paused/Card/Settings
        at 20.8 click MissionCanvas/SettingPannel/Card/tillt
        at 21.0 click MissionCanvas/SettingPannel/Card/Close
        at 21.2 click MissionCanvas/Paused/Card/Resume
        at 23.0 click MissionCanvas/PauseButton
        at 23.4 click MissionCanvas/Paused/Card/Settings
        at 23.8 click MissionCanvas/SettingPannel/Card/Both
        at 24.0 click MissionCanvas/SettingPannel/Card/Close
        at 24.2 click MissionCanvas/Paused/Card/Resume
        at 26.5 quit
        """;

    [WindowFact]
    public void The_three_control_modes_show_three_different_sets_of_controls()
    {
        using var game = new GameProcess();
        // Each time lies in a gap of the route: 18.2 before the instruction panel closes at 18.5,
        // 19.6 before the first pause at 20.0, 22.6 between the resume at 21.2 and the pause at
        // 23.0, and 26.0 between the last resume at 24.2 and the quit.
        var shots = new[] { ("instruction", 18.2), ("wheel", 19.6), ("tilt", 22.6), ("buttons", 26.0) };
        var args = new List<string> { "--script", game.WriteScript(Route), "--consent", "accept" };
        foreach (var (name, at) in shots)
            args.AddRange(new[] { "--screenshot", game.File(name + ".png"), "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture) });

        var (exit, output, errors) = game.Run(args, VirtualDisplay.Get().Name, timeoutSeconds: 120);

        // Checked before the pictures are loaded, so a failed run reports its output instead of a
        // missing file.
        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Gameplay: passenger level 0, rickshaw 0", output);
        var pictures = shots.ToDictionary(s => s.Item1, s => Picture.Load(game.File(s.Item1 + ".png")));
        foreach (var (name, picture) in pictures)
            Assert.True(picture.DistinctColours >= 40, $"{name} looks blank ({picture.DistinctColours} colours)");
        foreach (var (a, b) in new[] { ("wheel", "tilt"), ("tilt", "buttons"), ("wheel", "buttons") })
        {
            // The share is of 64 x 36 = 2,304 sample points, so passing 0.02 takes at least 47
            // that clearly differ.
            double share = pictures[a].ShareDifferentFrom(pictures[b]);
            Assert.True(share > 0.02, $"{a} and {b} look alike ({share:P1} differs)");
        }
        Assert.True(pictures["instruction"].ShareDifferentFrom(pictures["wheel"]) > 0.15, "the instruction panel does not show");
    }
}
