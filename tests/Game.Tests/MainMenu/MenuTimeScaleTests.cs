using Haybarrow.Engine.Core;
using Haybarrow.Game.Core;
using Haybarrow.Game.MainMenu;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.MainMenu;

/// <summary>
/// Home from a finished level leaves the game time scale at 0.0001; every menu and loader puts it
/// back to 1 when it starts, or its waits in game time would all but stand still.
/// </summary>
public class MenuTimeScaleTests
{
    private const float Finished = 0.0001f;

    [Fact]
    public void The_main_menu_started_after_a_finished_level_runs_at_full_speed()
    {
        using var run = new GameRun(GameRun.Scenes(("Startup", () => { }), ("Main", MainScene.Build)));
        run.Launch();
        run.Runtime.TimeScale = Finished;
        run.Runtime.Scenes.Load(BuildList.MainIndex);
        run.Frame();

        Assert.Equal(1f, run.Runtime.TimeScale);
        double before = run.Runtime.GameTime;
        run.Advance(1);
        Assert.InRange(run.Runtime.GameTime - before, 0.95, 1.05);
    }

    [Fact]
    public void The_tractor_menu_opened_at_a_standstill_runs_at_full_speed()
    {
        using var play = new MenuPlay();
        play.Press(MenuPlay.Main + "Play");
        play.Host.Runtime.TimeScale = Finished;

        play.Press(MenuPlay.Mode + "Cargo");

        Assert.Equal(1f, play.Host.Runtime.TimeScale);
        // Its loading overlay, timed in game seconds, is over as soon as it would be at full speed.
        play.Press(MenuPlay.Tractor + "main/Card/Play");
        play.Wait(1.6);
        Assert.True(play.Shown(MenuPlay.Tractor + "levelsel"));
    }

    [Theory]
    [InlineData("start-up loader")]
    [InlineData("plain loader")]
    public void A_loader_started_at_a_standstill_opens_the_main_menu_on_time(string loader)
    {
        using var run = new GameRun(GameRun.Scenes(
            ("Startup", () =>
            {
                if (loader == "start-up loader") new SceneObject("LoadingGame").AddComponent<LoadingGame>();
                else new SceneObject("Loading").AddComponent<Loading>();
            }),
            ("Main", () => { })));
        run.Runtime.TimeScale = Finished;

        run.Launch();
        Assert.Equal(1f, run.Runtime.TimeScale);
        run.Advance(loader == "start-up loader" ? 9 : 2.2);

        Assert.Equal("Main", run.Runtime.Scenes.ActiveName);
    }
}
