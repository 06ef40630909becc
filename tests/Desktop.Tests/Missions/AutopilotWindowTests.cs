using System.Globalization;

namespace Haybarrow.Desktop.Tests.Missions;

/// <summary>The autopilot in the real window: through the menus into a passenger level, driven to its end panel.</summary>
[RunsFor(70)]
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

    [WindowFact]
    public void A_passenger_level_is_driven_from_the_menus_to_the_completion_panel()
    {
        using var passenger = new GameProcess();
        var shots = new[] { ("instruction", 18.0), ("driving", 30.0), ("boarding", 48.5), ("complete", 61.0) };

        var (exit, output, errors) = Play(passenger, PassengerRoute, shots, name => passenger.File(name + ".png"));

        Assert.True(exit == 0, $"passenger run: exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Gameplay: passenger level 0, rickshaw 0", output);
        Assert.Matches(@"Autopilot: passenger level 0 completed, \d+ s of \d+ s left \(\d+%\), checks 4/4, 0 rescues", output);
        var pictures = Pictures(shots, name => passenger.File(name + ".png"));
        Assert.True(pictures["instruction"].ShareDifferentFrom(pictures["driving"]) > 0.15, "the instruction panel does not show");
        Assert.True(pictures["complete"].ShareDifferentFrom(pictures["boarding"]) > 0.15, "the completion panel does not show");
    }

    /// <summary>Plays <paramref name="route"/> in the window with the autopilot at the wheel, saving each picture where <paramref name="file"/> says.</summary>
    internal static (int, string, string) Play(GameProcess game, string route, (string Name, double At)[] shots, Func<string, string> file,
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

    /// <summary>The run's pictures by name, each checked to show more than a blank window.</summary>
    internal static Dictionary<string, Picture> Pictures((string Name, double At)[] shots, Func<string, string> file)
    {
        var pictures = shots.ToDictionary(s => s.Name, s => Picture.Load(file(s.Name)));
        foreach (var (name, picture) in pictures)
            Assert.True(picture.DistinctColours >= 40, $"{name} looks blank ({picture.DistinctColours} colours)");
        return pictures;
    }
}
