using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.State;

namespace Haybarrow.Desktop.Tests.Menus;

/// <summary>The menus played with clicks in the real window, from the splash to the mission scene.</summary>
[RunsFor(65)]
public class MenuWindowTests
{
    // The splash hands over at 8.5 s of game time; the first steps come a good 2 s later, room for
    // a busy machine's late frames (the steps keep to the game's time, what slow frames cut is not
    // played past). Panels opened through the loading overlay are up 2.5 s after
    // their button; Play reaches the mission scene 2.5 s (garage) or 3 s (tractor menu) later.
    private const string PassengerRoute = """
        at 10.5 expect Main_Pannel/Card/Play
        at 11.5 click Main_Pannel/Card/Settings
        at 14.8 click Setting_Pannel/Card/SoundOff
        at 15 click Setting_Pannel/Card/RightDrive
        at 15.2 click Setting_Pannel/Card/Tilt
        at 15.6 click Setting_Pannel/Card/BackButton
        at 16.2 click Main_Pannel/Card/Play
        at 17 click ModeSelection_Pannel/Passenger
        at 20.4 click LevelSelection_Pannel_Driving/Grid/Level1
        at 21 click Garage_Pannel/NextRickshaw
        at 22.6 click Garage_Pannel/BackRickshaw
        at 23.4 click Garage_Pannel/Card/PlayButton
        at 27.5 quit
        """;

    private const string CargoRoute = """
        at 10.5 click Main_Pannel/Card/Play
        at 11.3 click ModeSelection_Pannel/Cargo
        at 12.2 click TractorCanvas/main/Card/Play
        at 14.6 click levelsel/Page1/Level1
        at 15.4 click VechilePannel/Next
        at 16.4 click VechilePannel/Back
        at 17.8 click VechilePannel/Play
        at 22 quit
        """;

    [WindowFact]
    public void Passenger_route_from_the_splash_through_settings_and_garage_to_the_mission_scene()
    {
        using var game = new GameProcess();

        var (exit, output, errors) = Play(game, PassengerRoute, ("main-menu", 11.2), ("settings", 15.4), ("garage", 22.2));

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Scene loaded: Main (1)", output);
        Assert.Contains("Scene loaded: Gameplay (2)", output);
        AssertDrawn("main-menu", "settings", "garage");
        Assert.True(Shot("main-menu").ShareDifferentFrom(Shot("garage")) > 0.2, "the main menu and the garage look the same");

        // The first start and the changed settings are in the preferences file for the next launch.
        var prefs = StoredPrefs(game);
        Assert.Equal(1, prefs.GetInt("First"));
        Assert.True(prefs.HasKey("Sound"));
        Assert.Equal(0f, prefs.GetFloat("Sound"));
        Assert.Equal(1, prefs.GetInt("DriveSide"));
        Assert.Equal(1, prefs.GetInt("Drive"));
        Assert.Equal(0, prefs.GetInt("Level"));
    }

    [WindowFact]
    public void Cargo_route_from_the_mode_selection_through_the_tractor_menu_to_the_mission_scene()
    {
        using var game = new GameProcess();

        var (exit, output, errors) = Play(game, CargoRoute, ("tractor-levels", 13.8), ("tractor-vehicles", 17.2));

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        Assert.Contains("loading main scene", output);
        Assert.Contains("Scene loaded: Gameplay (2)", output);
        AssertDrawn("tractor-levels", "tractor-vehicles");
        var prefs = StoredPrefs(game);
        Assert.Equal(0, prefs.GetInt("CarNo"));
        Assert.Equal(1, prefs.GetInt("S1"));
    }

    // On foot from the main panel: walk forward, then Esc back to the menu.
    private const string WalkRoute = """
        at 10.5 click Main_Pannel/Walk
        at 11.2 key W down
        at 12.2 key W up
        at 12.4 expect FarmyardWalk/Walker
        at 13 key Escape down
        at 13.1 key Escape up
        at 13.6 expect Main_Pannel/Walk
        at 14 quit
        """;

    [WindowFact]
    public void The_farmyard_can_be_walked_on_foot_and_escape_returns_to_the_menu()
    {
        using var game = new GameProcess();

        var (exit, output, errors) = Play(game, WalkRoute, ("walk-menu", 10.3), ("walk-start", 11.0), ("walk-ahead", 12.3));

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        AssertDrawn("walk-menu", "walk-start", "walk-ahead");
        Assert.True(Shot("walk-menu").ShareDifferentFrom(Shot("walk-start")) > 0.2, "the walk looks like the menu");
        Assert.True(Shot("walk-start").ShareDifferentFrom(Shot("walk-ahead")) > 0.1, "walking forward changed nothing in view");
    }

    /// <summary>The screenshots stay in the test's output folder, to be looked at after the run.</summary>
    private static string ShotFile(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", "menus", name + ".png");

    private static Picture Shot(string name) => Picture.Load(ShotFile(name));

    private static (int, string, string) Play(GameProcess game, string route, params (string Name, double AtSeconds)[] shots)
    {
        // The consent form of a first start is answered at 2 s, long before the first click.
        var args = new List<string> { "--script", game.WriteScript(route), "--consent", "accept" };
        foreach (var (name, at) in shots)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(ShotFile(name))!);
            File.Delete(ShotFile(name));
            args.AddRange(new[] { "--screenshot", ShotFile(name), "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }
        return game.Run(args, VirtualDisplay.Get().Name, timeoutSeconds: 120);
    }

    private static void AssertDrawn(params string[] shots)
    {
        foreach (var name in shots)
        {
            var picture = Shot(name);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours >= 40, $"{name} looks blank ({picture.DistinctColours} colours)");
        }
    }

    // Read back as the next launch would: a fresh store on the run's data folder.
    private static PreferencesStore StoredPrefs(GameProcess game) => new(game.File("data"), new DebugLog(null, echoToConsole: false));
}
