using Haybarrow.Engine.Core;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Startup;

public class StartupFlowTests
{
    // A frame of the headless clock, plus the rounding of summing single-precision frame times.
    private static double OneFrame(GameRun run) => run.FrameSeconds + 1e-4;

    [Fact]
    public void Launch_shows_the_splash_then_opens_the_main_menu_after_eight_and_a_half_seconds()
    {
        using var run = new GameRun();
        run.Launch();
        Assert.Equal(new SceneLoad("Startup", 0, run.Loads[0].GameTime), run.Loads.Single());
        Assert.NotNull(SceneObject.Find(StartupScene.SplashName));
        var manager = AdmobAdsManager.instance;
        Assert.NotNull(manager);

        run.Advance(8.4);
        Assert.Single(run.Loads);

        // The app-open ad shown at 7.5 s covers the splash for its countdown; game time stands still meanwhile.
        Assert.True(run.Host.RunUntil(() => run.Loads.Count == 2, timeoutSeconds: 1 + run.Ads.Settings.FullScreenSeconds + 1));
        var main = run.Loads[1];
        Assert.Equal(("Main", BuildList.MainIndex), (main.Name, main.Index));
        Assert.InRange(main.GameTime - run.Loads[0].GameTime, 8.5 - OneFrame(run), 8.5 + OneFrame(run));

        // The splash went with its scene; the ad manager lives on.
        Assert.Null(SceneObject.Find(StartupScene.SplashName));
        Assert.Same(manager, AdmobAdsManager.instance);
        Assert.False(manager!.Owner.IsDestroyed);
        // The main menu logs lines of its own (its analytics events); only the scene loads matter here.
        Assert.Equal(new[] { "Scene loaded: Startup (0)", "Scene loaded: Main (1)" }, run.LogLines.Where(l => l.StartsWith("Scene loaded")));
    }

    [Fact]
    public void Loader_asks_for_an_app_open_ad_at_seven_and_a_half_seconds_and_opens_the_menu_a_second_later()
    {
        RecordingAdManager? ads = null;
        using var run = new GameRun(GameRun.Scenes(
            ("Startup", () =>
            {
                ads = new SceneObject("AdmobAdsManager").AddComponent<RecordingAdManager>();
                new SceneObject("LoadingGame").AddComponent<LoadingGame>();
            }),
            ("Main", () => { })));
        run.Runtime.TimeScale = 0.5f; // the loader puts the game back on full speed when it starts
        run.Launch();
        Assert.Equal(1f, run.Runtime.TimeScale);
        double started = run.Loads[0].GameTime;

        run.Advance(7.4);
        Assert.Empty(ads!.Calls);
        run.Advance(0.2);
        Assert.Equal(new[] { "ShowAppOpenAd" }, ads.Calls);
        Assert.InRange(ads.CallTimes[0] - started, 7.5 - OneFrame(run), 7.5 + OneFrame(run));

        // Nothing showed (the recording manager shows nothing), and the menu opens anyway.
        Assert.True(run.Host.RunUntil(() => run.Loads.Count == 2, timeoutSeconds: 1.1));
        Assert.InRange(run.Loads[1].GameTime - ads.CallTimes[0], 1.0, 1.0 + 2 * run.FrameSeconds);
    }

    [Fact]
    public void Plain_loader_opens_the_main_menu_after_two_seconds()
    {
        using var run = new GameRun(GameRun.Scenes(
            ("Splash", () => new SceneObject("Loading").AddComponent<Loading>()),
            ("Main", () => { })));
        run.Launch();
        run.Advance(1.9);
        Assert.Single(run.Loads);
        Assert.True(run.Host.RunUntil(() => run.Loads.Count == 2, timeoutSeconds: 0.2));
        Assert.Equal("Main", run.Loads[1].Name);
    }

    [Fact]
    public void DontDes_keeps_its_object_through_scene_loads()
    {
        using var run = new GameRun(GameRun.Scenes(
            ("Startup", () =>
            {
                new SceneObject("Music").AddComponent<DontDes>();
                _ = new SceneObject("Splash");
            }),
            ("Main", () => { })));
        run.Launch();
        run.Runtime.Scenes.Load(1);
        run.Frame();
        Assert.NotNull(SceneObject.Find("Music"));
        Assert.Null(SceneObject.Find("Splash"));
    }
}
