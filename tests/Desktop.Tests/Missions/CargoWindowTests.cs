using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.State;

namespace Haybarrow.Desktop.Tests.Missions;

/// <summary>A cargo level in the real window: through the tractor menu into an unloading level, driven by the autopilot.</summary>
[Collection(WindowRuns.Name)]
public class CargoWindowTests
{
    // Level 3 (number 2) ends at an unloading bay. The mission scene is up at about 17.5 s; its first
    // ad break comes 40 s later, while the lift is unloading.
    private const string Route = """
        at 9.5 click Main_Pannel/Card/Play
        at 10.3 click ModeSelection_Pannel/Cargo
        at 11.2 click TractorCanvas/main/Card/Play
        at 13.6 click levelsel/Page1/Level3
        at 14.4 click VechilePannel/Play
        at 80 quit
        """;

    [WindowFact]
    public void An_unloading_level_is_driven_unloaded_and_paid_for()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.File("data"));
        var seed = new PreferencesStore(game.File("data"), new DebugLog(null, echoToConsole: false));
        seed.SetInt("MissionCheck", 3);
        seed.SetInt("canShowAppOpen", 0);
        seed.SetInt("First", 1); // not a first start, which would set the progress back
        seed.SetFloat("Sound", 1f);
        seed.FlushIfDirty();

        var shots = new[] { ("driving", 27.0), ("ad-break", 59.0), ("lift", 61.5), ("complete", 76.0) };
        var args = new List<string> { "--script", game.WriteScript(Route), "--consent", "accept", "--autopilot" };
        foreach (var (name, at) in shots)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(ShotFile(name))!);
            File.Delete(ShotFile(name));
            args.AddRange(new[] { "--screenshot", ShotFile(name), "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }
        var (exit, output, errors) = game.Run(args, VirtualDisplay.Get().Name, timeoutSeconds: 150);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Gameplay: cargo level 2, tractor 0", output);
        Assert.Contains("Lift: ready", output);
        Assert.Contains("Lift: unloaded", output);
        Assert.Contains("Autopilot: cargo level 2 completed", output);
        foreach (var (name, _) in shots)
        {
            var picture = Picture.Load(ShotFile(name));
            Assert.True(picture.DistinctColours >= 40, $"{name} looks blank ({picture.DistinctColours} colours)");
        }
        Assert.True(Picture.Load(ShotFile("driving")).ShareDifferentFrom(Picture.Load(ShotFile("complete"))) > 0.2);
        var prefs = new PreferencesStore(game.File("data"), new DebugLog(null, echoToConsole: false));
        Assert.Equal(300, prefs.GetInt("TotalCoins"));
        Assert.Equal(3, prefs.GetInt("MissionCheck"));
    }

    /// <summary>The screenshots stay in the test's output folder, to be looked at after the run.</summary>
    private static string ShotFile(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", "cargo", name + ".png");
}
