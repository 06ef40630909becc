/*
 * Follows the choice of campaign, level and vehicle until the mission uses it. The first three
 * tests work on the session or on VehicleChoice directly, with a GameRun that has no scenes. The
 * last two press buttons through MenuPlay, wait for the Gameplay scene, then compare both the
 * session's Play and the objects built there with what was pressed, so a choice that is stored but
 * not used fails too.
 */
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Garage;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.MainMenu;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Game.TractorMenu;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Core;

/// <summary>What is played, from the click in a menu to the mission scene that plays it.</summary>
public class GameSessionTests
{
    /// <summary>
    /// A number out of range falls back to level 0, not to the nearest level: 14 plays 0 rather
    /// than 13, and the log line names the number asked for.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(13, 13, false)]
    [InlineData(-1, 0, true)]
    [InlineData(14, 0, true)] // Next past the last level, a hand-edited store
    [InlineData(int.MaxValue, 0, true)]
    public void A_level_number_is_checked_once_as_it_is_chosen(int asked, int played, bool complained)
    {
        using var run = new GameRun(Array.Empty<Engine.Scenes.SceneDefinition>());
        Assert.Equal(played, run.Session.ChooseLevel(asked));
        Assert.Equal(played, run.Session.Play.Level);
        Assert.Equal(complained ? [$"There is no level {asked}; level 0 is played"] : Array.Empty<string>(),
            run.LogLines.Where(l => l.StartsWith("There is no level", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_run_starts_from_the_first_passenger_level_whatever_the_last_run_chose()
    {
        // The first run is disposed before the second is made, so a choice surviving in shared
        // state would show in the second run's Play.
        using (var first = new GameRun(Array.Empty<Engine.Scenes.SceneDefinition>()))
        {
            first.Choose(new PlayChoice(Campaign.Cargo, 9, VehicleChoice.Tractor(2, 3)));
            Assert.Equal(new PlayChoice(Campaign.Cargo, 9, VehicleChoice.Tractor(2, 3)), first.Session.Play);
        }
        using var next = new GameRun(Array.Empty<Engine.Scenes.SceneDefinition>());
        Assert.Equal(PlayChoice.Default, next.Session.Play);
    }

    /// <summary>
    /// Number and paint are checked separately: tractor 7 becomes 0 but keeps paint 2, while paint
    /// -4 becomes 0 and leaves tractor 2 alone.
    /// </summary>
    [Theory]
    [InlineData(VehicleKind.Rickshaw, 2, 0, 2, 0)]
    [InlineData(VehicleKind.Rickshaw, 3, 0, 0, 0)]
    [InlineData(VehicleKind.Rickshaw, -1, 0, 0, 0)]
    [InlineData(VehicleKind.Tractor, 7, 2, 0, 2)] // a damaged "CarNo": the first tractor, in the paint asked for
    [InlineData(VehicleKind.Tractor, 2, -4, 2, 0)]
    public void A_vehicle_that_is_not_on_offer_is_the_first_one(VehicleKind kind, int number, int paint, int expectedNumber, int expectedPaint)
    {
        var choice = kind == VehicleKind.Rickshaw ? VehicleChoice.Rickshaw(number) : VehicleChoice.Tractor(number, paint);
        Assert.Equal(new VehicleChoice(kind, expectedNumber, expectedPaint), choice);
    }

    [Fact]
    public void The_garage_hands_over_the_level_picked_and_the_rickshaw_on_display()
    {
        using var play = new MenuPlay(p =>
        {
            p.SetInt(PrefKeys.R2_Buy, 1);
            p.SetInt(PrefKeys.MissionCheck, 3);
        });
        play.PickLevel(3);
        // One press moves the display from rickshaw 0 to rickshaw 1, the number expected in the
        // session below.
        play.Press(MenuPlay.Garage + "NextRickshaw");
        play.Press(MenuPlay.Garage + "Card/PlayButton");
        play.Wait(2.6);

        Assert.Equal("Gameplay", play.SceneName);
        Assert.Equal(new PlayChoice(Campaign.Passenger, 3, VehicleChoice.Rickshaw(1)), GameSession.For(play.Host.Runtime).Play);
        // Single fails both when no object carries the mission and when two do.
        var mission = play.Host.Runtime.Objects.Select(o => o.GetComponent<GamePlay>()).Single(g => g != null)!;
        Assert.Equal(3, mission.LevelCheck);
        // The speed worked out from catalogue row 1 shows that the chosen rickshaw was built, not
        // merely recorded.
        Assert.Equal(RickshawHandling.TopSpeed(RickshawCatalog.Rows[1]), mission.Owner.GetComponent<VehicleController>()!.TopSpeed);
    }

    [Fact]
    public void The_tractor_menu_hands_over_the_level_the_tractor_and_its_paint()
    {
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.MissionCheck, 5));
        play.OpenTractorLevels();
        // Button names count from 1 and the stored choice from 0, so Level3 and Paint3 both arrive
        // as 2, and tractor 0 is the object named Tractor1.
        play.Press(MenuPlay.Tractor + "levelsel/Page1/Level3");
        play.Press(MenuPlay.Tractor + "VechilePannel/Paints/Paint3");
        play.Press(MenuPlay.Tractor + "VechilePannel/Play");
        play.Wait(3.1);

        Assert.Equal("Gameplay", play.SceneName);
        Assert.Equal(new PlayChoice(Campaign.Cargo, 2, VehicleChoice.Tractor(0, 2)), GameSession.For(play.Host.Runtime).Play);
        var tractor = GamePlay1.ins!.Owner;
        Assert.Equal("Tractor1", tractor.Name);
        Assert.Equal(2, GamePlay1.ins.LevelCheck);
        // The first textured renderer under the tractor stands for its paint; the pixels are
        // compared because the expected texture is created afresh here.
        var painted = tractor.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material.MainTexture).First(t => t != null)!;
        Assert.Equal(TractorCatalog.CreatePaintTexture(TractorCatalog.FirstTractorPaints[2]).Pixels, painted.Pixels);
    }
}
