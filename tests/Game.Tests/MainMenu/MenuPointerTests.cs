/*
 * Drives the menus by tapping widgets at their paths through MenuPlay, then reads the result from
 * which panels show. A tap can therefore end on whatever lies over its target, and two tests
 * depend on that. Each test makes its own MenuPlay and disposes it at the end, and waits between
 * taps let timed steps of the menus finish.
 */
using System.Numerics;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Tests.MainMenu;

public class MenuPointerTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1600, 900)]
    public void The_menus_work_with_the_mouse_at_any_window_size(int width, int height)
    {
        using var play = new MenuPlay();
        play.Host.Runtime.Ui.ScreenSize = new Vector2(width, height);

        play.Tap(MenuPlay.Main + "Play");
        Assert.True(play.Shown("MenuCanvas/ModeSelection_Pannel"));
        play.Tap(MenuPlay.Mode + "Passenger");
        play.Wait(2.6);
        play.Tap(MenuPlay.Levels + "Grid/Level1");
        Assert.True(play.Shown("MenuCanvas/Garage_Pannel"));
        play.Tap(MenuPlay.Garage + "NextRickshaw");
        Assert.Equal(1, play.Menu.R_Num);
    }

    [Fact]
    public void A_lock_over_Play_takes_the_press_while_its_tractor_is_locked()
    {
        using var play = new MenuPlay();
        play.OpenTractorMenu();
        play.Tap(MenuPlay.Tractor + "main/Card/Play");
        play.Wait(1.6);
        play.Tap(MenuPlay.Tractor + "levelsel/Page1/Level1");
        play.Tap(MenuPlay.Tractor + "VechilePannel/Next");
        Assert.True(play.Shown(MenuPlay.Tractor + "VechilePannel/LockedButton"));

        // The tap is aimed at Play, but the lock shows over it, so the vehicle panel must stay and
        // loading must not begin.
        play.Tap(MenuPlay.Tractor + "VechilePannel/Play");

        Assert.True(play.Shown(MenuPlay.Tractor + "VechilePannel"));
        Assert.False(play.Shown(MenuPlay.Tractor + "loding"));
    }

    [Fact]
    public void The_loading_overlay_takes_every_press_while_it_shows()
    {
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.TotalCoins, 10));
        play.Tap("MenuCanvas/Main_Pannel/WatchAd");
        Assert.True(play.Shown("MenuCanvas/Loading_Pannel"));

        play.Tap(MenuPlay.Main + "Settings"); // under the overlay

        // A Settings press that got through would show its panel after 2.5 s, so 6.1 s is long
        // enough to reveal it.
        play.Wait(6.1);
        Assert.True(play.Shown("MenuCanvas/Main_Pannel"));
        Assert.False(play.Shown("MenuCanvas/Setting_Pannel"));
    }

    [Fact]
    public void Every_menu_text_is_big_enough_to_read_in_a_small_window()
    {
        using var play = new MenuPlay();
        play.OpenTractorMenu();

        // OfType drops the nulls of objects without text. The check for an empty list matters
        // because Assert.All passes on one.
        var texts = play.Host.Runtime.Objects.Select(o => o.GetComponent<UiText>()).OfType<UiText>().ToList();
        Assert.NotEmpty(texts);
        // 22 reference pixels draw at 16.5 pixels in a 960x540 window.
        Assert.All(texts, t => Assert.True(t.FontSize >= 22, $"{t.Owner.Path} is {t.FontSize} px"));
    }
}
