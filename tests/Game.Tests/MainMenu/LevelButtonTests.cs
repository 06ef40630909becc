/*
 * Checks which level buttons progress unlocks in the passenger and cargo campaigns, and what
 * pressing them does. Tests seed MissionCheck where they need progress, launch the menus through
 * MenuPlay, then compare button state, lock icons and stored preferences. A progress of n opens
 * the first n + 1 levels, up to the 14 that exist.
 */
using Haybarrow.Game.Core;


namespace Haybarrow.Game.Tests.MainMenu;

public class LevelButtonTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(13, 14)]
    [InlineData(14, 14)] // every level done: no fifteenth button to open
    public void Passenger_level_buttons_open_up_to_the_progress(int missionCheck, int open)
    {
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.MissionCheck, missionCheck));

        for (int level = 0; level < 14; level++)
        {
            var tile = MenuPlay.Levels + "Grid/Level" + (level + 1);
            bool shouldOpen = level < open;
            Assert.Equal(shouldOpen, play.Button(tile).Interactable);
            // The lock is reached by child index, so its name is checked first; a reordered tile
            // would otherwise have the wrong child tested below.
            Assert.Equal("Lock", play.Find(tile).GetChild(1).Name);
            // ActiveSelf is the lock's own flag, so the result does not depend on whether the
            // level panel is showing.
            Assert.Equal(!shouldOpen, play.Find(tile).GetChild(1).ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(14, 14)]
    public void Cargo_level_buttons_open_up_to_the_progress(int missionCheck, int open)
    {
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.MissionCheck, missionCheck));
        play.OpenTractorMenu();

        // The buttons come from the menu component's own array, so this also checks that the array
        // is in level order. In these tiles the lock is child 0, not 1.
        var buttons = play.TractorMenu.b;
        Assert.Equal(14, buttons.Length);
        for (int level = 0; level < buttons.Length; level++)
        {
            bool shouldOpen = level < open;
            Assert.Equal(shouldOpen, play.Button(buttons[level].Path).Interactable);
            Assert.Equal("Lock", buttons[level].GetChild(0).Name);
            Assert.Equal(!shouldOpen, buttons[level].GetChild(0).ActiveSelf);
        }
    }

    [Fact]
    public void Each_passenger_button_picks_its_own_level()
    {
        // Progress 14 opens the whole grid, so Press can succeed on each tile.
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.MissionCheck, 14));
        play.OpenLevelPicker();
        for (int level = 0; level < 14; level++)
        {
            play.Press(MenuPlay.Levels + "Grid/Level" + (level + 1));
            // Stored levels count from 0 while tile names count from 1: Level1 stores 0 and
            // Level14 stores 13.
            Assert.Equal(level, play.Prefs.GetInt(PrefKeys.Level));
            // Picking a level leads to the garage; going back brings up the grid for the next
            // round.
            play.Press(MenuPlay.Garage + "BackButton");
        }
    }

    [Fact]
    public void A_locked_button_takes_no_press()
    {
        using var play = new MenuPlay();
        play.OpenLevelPicker();

        Assert.False(play.Button(MenuPlay.Levels + "Grid/Level2").Click());
        Assert.False(play.Prefs.HasKey(PrefKeys.Level));
        Assert.True(play.Shown("MenuCanvas/LevelSelection_Pannel_Driving"));
    }

    [Theory]
    [InlineData("passenger")]
    [InlineData("cargo")]
    public void A_locked_tile_shakes_and_names_the_level_to_finish_first_and_changes_nothing(string campaign)
    {
        // Progress 2 opens levels 1 to 3, so level 5 is locked and the hint has to name level 4,
        // the one just before it.
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.MissionCheck, 2));
        string tile, hint;
        if (campaign == "passenger")
        {
            play.OpenLevelPicker();
            (tile, hint) = (MenuPlay.Levels + "Grid/Level5", MenuPlay.Levels + "Hint");
        }
        else
        {
            play.OpenTractorLevels();
            (tile, hint) = (MenuPlay.Tractor + "levelsel/Page1/Level5", MenuPlay.Tractor + "levelsel/Hint");
        }
        var restingHint = play.Text(hint);
        var button = play.Button(tile);
        var rest = button.Rect.Position;
        // The whole file is compared later, so a change to any stored preference would show up.
        var prefs = play.PrefsFile();
        var level = play.Prefs.GetInt(PrefKeys.Level);

        // Tap sends real pointer input; Press would fail here because it demands that the button
        // accept the click.
        play.Tap(tile);
        play.Wait(0.1);

        Assert.True(play.Shown(hint));
        Assert.Equal("Finish level 4 first", play.Text(hint));
        Assert.NotEqual(rest, button.Rect.Position); // on its way side to side
        // About 0.6 s after the tap the tile must be back exactly where it was; the hint gets
        // until about 3.1 s to return to its resting text.
        play.Wait(0.5);
        Assert.Equal(rest, button.Rect.Position);
        play.Wait(2.5);
        Assert.Equal(restingHint, play.Text(hint));
        Assert.Equal(prefs, play.PrefsFile());
        Assert.Equal(level, play.Prefs.GetInt(PrefKeys.Level));
        // The path constants end in a slash, which is trimmed to name the panel itself.
        Assert.True(play.Shown((campaign == "passenger" ? MenuPlay.Levels : MenuPlay.Tractor + "levelsel/").TrimEnd('/')));
    }
}
