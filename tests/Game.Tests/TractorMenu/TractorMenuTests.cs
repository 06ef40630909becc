/*
 * Plays the tractor menu as a user would: a MenuPlay is seeded with prefs, taken to the menu,
 * driven by pressing buttons at their scene paths, and judged by what is shown, what the prefs
 * hold and how loud the mixer is. The tests cover the sound switch, the level pages, the tractor
 * line-up with its locks and paints, and the ways out, to the Gameplay scene or back to the
 * campaign choice. Handlers are called directly where the button is hidden or no button gives the
 * value. The mixer's volume and player are static, so they are shared beyond a single test.
 */
using Haybarrow.Engine.Audio;
using Haybarrow.Game.Core;
using Haybarrow.Game.TractorMenu;
using Haybarrow.Game.Tests.MainMenu;

namespace Haybarrow.Game.Tests.TractorMenu;

public class TractorMenuTests
{
    /// <summary>
    /// Ends in a slash so that a button's name can be added to it. The spelling has to match the
    /// scene's object, because buttons are found by path.
    /// </summary>
    private const string Vehicles = MenuPlay.Tractor + "VechilePannel/";

    /// <summary>
    /// Seeds the progress, then goes through the level page to the tractor line-up by pressing the
    /// first level, which stores level 0. The caller owns the returned MenuPlay and must dispose
    /// it.
    /// </summary>
    private static MenuPlay AtTractors(int missionCheck = 0)
    {
        var play = new MenuPlay(p => p.SetInt(PrefKeys.MissionCheck, missionCheck));
        play.OpenTractorLevels();
        play.Press(MenuPlay.Tractor + "levelsel/Page1/Level1");
        return play;
    }

    [Fact]
    public void First_visit_turns_the_sound_on_and_marks_the_menu_started()
    {
        // The sound is seeded as 0, so the 1 found afterwards can only come from opening the
        // tractor menu.
        using var play = new MenuPlay(p => { p.SetInt(PrefKeys.First, 1); p.SetFloat(PrefKeys.Sound, 0f); });
        Assert.Equal(0f, AudioMixer.MasterVolume);

        play.OpenTractorMenu();

        Assert.Equal(1, play.Prefs.GetInt(PrefKeys.S1));
        Assert.Equal(1f, play.Prefs.GetFloat(PrefKeys.Sound));
        Assert.Equal(1f, AudioMixer.MasterVolume);
        Assert.True(play.Shown(MenuPlay.Tractor + "main/Card/SoundOn"));
        Assert.False(play.Shown(MenuPlay.Tractor + "main/Card/SoundOff"));
    }

    [Fact]
    public void A_volume_between_on_and_off_is_left_alone_and_the_toggle_does_nothing()
    {
        using var play = new MenuPlay(p => { p.SetInt(PrefKeys.S1, 1); p.SetInt(PrefKeys.First, 1); p.SetFloat(PrefKeys.Sound, 1f); });
        play.OpenTractorMenu();
        // A half volume is neither of the two states the toggle switches between, and the handler
        // is called directly to reach it.
        play.TractorMenu.Sound(0.5f);
        play.Host.Frame();
        var prefsBefore = play.PrefsFile();
        Assert.Equal(0.5f, play.StoredPrefs().GetFloat(PrefKeys.Sound));

        // Both readings of the prefs file follow a frame, so a write by the toggle has the same
        // chance to reach the file as the 0.5 had. Comparing the whole file catches a change to
        // any pref, not just the sound.
        play.TractorMenu.SetSound();
        play.Host.Frame();

        Assert.Equal(0.5f, AudioMixer.MasterVolume);
        Assert.Equal(prefsBefore, play.PrefsFile());
        Assert.True(play.Shown(MenuPlay.Tractor + "main/Card/SoundOn"));
    }

    [Fact]
    public void A_stored_half_volume_leaves_volume_and_icons_as_they_are()
    {
        using var play = new MenuPlay(p => { p.SetInt(PrefKeys.S1, 1); p.SetInt(PrefKeys.First, 1); p.SetFloat(PrefKeys.Sound, 1f); });
        play.Prefs.SetFloat(PrefKeys.Sound, 0.5f); // as the volume handler leaves it mid-visit
        // Pref and mixer both hold 0.5 before the menu opens, so a menu that rounded the volume to
        // 0 or 1 would show up in either.
        AudioMixer.MasterVolume = 0.5f;

        play.OpenTractorMenu();

        Assert.Equal(0.5f, AudioMixer.MasterVolume);
        Assert.Equal(0.5f, play.Prefs.GetFloat(PrefKeys.Sound));
        Assert.True(play.Shown(MenuPlay.Tractor + "main/Card/SoundOn")); // the scene's own state
    }

    [Fact]
    public void The_sound_toggle_switches_between_on_and_off()
    {
        using var play = new MenuPlay();
        play.OpenTractorMenu();

        // The button on show names the present state, so pressing SoundOn mutes the game and
        // brings up SoundOff, whose press restores full volume.
        play.Press(MenuPlay.Tractor + "main/Card/SoundOn");
        Assert.Equal(0f, AudioMixer.MasterVolume);
        Assert.Equal(0f, play.Prefs.GetFloat(PrefKeys.Sound));
        Assert.True(play.Shown(MenuPlay.Tractor + "main/Card/SoundOff"));

        play.Press(MenuPlay.Tractor + "main/Card/SoundOff");
        Assert.Equal(1f, AudioMixer.MasterVolume);
        Assert.Equal(1f, play.Prefs.GetFloat(PrefKeys.Sound));
        Assert.True(play.Shown(MenuPlay.Tractor + "main/Card/SoundOn"));
    }

    /// <summary>
    /// The rows sit on either side of each unlock: the second tractor is locked at a progress of 3
    /// and free at 4, the third is locked at 8 and free at 9.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(4, 1, false)]
    [InlineData(8, 2, true)]
    [InlineData(9, 2, false)]
    public void Tractor_locks_follow_the_progress(int missionCheck, int tractor, bool locked)
    {
        using var play = AtTractors(missionCheck);
        // The line-up opens on tractor 0, so one press of Next shows the second tractor and two
        // show the third.
        for (int i = 0; i < tractor; i++) play.Press(Vehicles + "Next");

        // The second and third tractors have a lock button each; the one belonging to the other
        // tractor must stay hidden whether or not this one is locked.
        var lockButton = tractor == 1 ? "LockedButton" : "LockedButton2";
        var otherLock = tractor == 1 ? "LockedButton2" : "LockedButton";
        Assert.Equal(locked, play.Shown(Vehicles + lockButton));
        Assert.False(play.Shown(Vehicles + otherLock));
        // A lock lies over Play and takes its press.
        if (locked) Assert.Equal(play.Find(Vehicles + "Play").GetComponent<Engine.Ui.UiButton>()!.Rect.Position,
            play.Find(Vehicles + lockButton).GetComponent<Engine.Ui.UiButton>()!.Rect.Position);
    }

    [Fact]
    public void Browsing_stores_the_tractor_on_display()
    {
        // A progress of 14 is past both unlocks, at 4 and 9, so no lock takes part in the
        // browsing.
        using var play = AtTractors(missionCheck: 14);
        Assert.False(play.Shown(Vehicles + "Back"));

        play.Press(Vehicles + "Next");
        Assert.Equal(1, play.Prefs.GetInt(PrefKeys.CarNo));
        Assert.True(play.Shown(Vehicles + "Back"));
        play.Press(Vehicles + "Next");
        Assert.Equal(2, play.Prefs.GetInt(PrefKeys.CarNo));
        Assert.False(play.Shown(Vehicles + "Next"));
        Assert.Equal(new[] { false, false, true },
            new[] { play.TractorMenu.Tractor1.ActiveSelf, play.TractorMenu.Tractor2.ActiveSelf, play.TractorMenu.Tractor3.ActiveSelf });

        play.TractorMenu.NextCar(); // the arrow is hidden; the handler keeps the last tractor
        Assert.Equal(2, play.TractorMenu.num);
        Assert.Equal(2, play.Prefs.GetInt(PrefKeys.CarNo));

        play.Press(Vehicles + "Back");
        play.Press(Vehicles + "Back");
        Assert.Equal(0, play.Prefs.GetInt(PrefKeys.CarNo));
        Assert.False(play.Shown(Vehicles + "Back"));
        Assert.True(play.TractorMenu.Tractor1.ActiveSelf);

        // The same holds at the front of the line: with Back hidden the handler is called
        // directly, and the number must stay at 0 instead of dropping to -1.
        play.TractorMenu.BackCar();
        Assert.Equal(0, play.TractorMenu.num);
        Assert.Equal(0, play.Prefs.GetInt(PrefKeys.CarNo));
    }

    [Fact]
    public void Leaving_the_line_up_and_coming_back_shows_one_tractor()
    {
        using var play = AtTractors(missionCheck: 14);
        play.Press(Vehicles + "Next");
        play.Press(Vehicles + "Next");

        // The line-up is left with the third tractor on display and 2 stored. Coming back must
        // reset the display, the number and the stored car together, or the player would see one
        // tractor and drive another.
        play.Press(Vehicles + "BackButton");
        play.Press(MenuPlay.Tractor + "levelsel/Page1/Level1");

        Assert.Equal(new[] { true, false, false },
            new[] { play.TractorMenu.Tractor1.ActiveSelf, play.TractorMenu.Tractor2.ActiveSelf, play.TractorMenu.Tractor3.ActiveSelf });
        Assert.Equal(0, play.TractorMenu.num);
        Assert.Equal(0, play.Prefs.GetInt(PrefKeys.CarNo));
        Assert.False(play.Shown(Vehicles + "Back"));
    }

    [Fact]
    public void Without_browsing_the_stored_tractor_stays()
    {
        // The line-up is entered but neither arrow is pressed, so the seeded 2 must survive. This
        // differs from leaving after browsing, where the stored car ends at 0.
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.CarNo, 2));
        play.OpenTractorLevels();
        play.Press(MenuPlay.Tractor + "levelsel/Page1/Level1");
        Assert.Equal(2, play.Prefs.GetInt(PrefKeys.CarNo));
    }

    // (page operation, page shown, arrows shown among Lnext1, Lback1, Lnext2, Lback2)
    [Theory]
    [InlineData("Back1", "Page1", "Lnext1")]
    [InlineData("Back2", "Page2", "Lback1,Lnext2")]
    [InlineData("next2", "Page3", "Lback2")]
    public void Level_pages_show_their_arrows(string operation, string page, string arrows)
    {
        using var play = new MenuPlay();
        play.OpenTractorMenu();
        // The handler is looked up by its name in the row, so renaming one still compiles and
        // fails only when this test runs.
        typeof(levelSelection).GetMethod(operation)!.Invoke(play.TractorMenu, null);

        foreach (var p in new[] { "Page1", "Page2", "Page3" })
            Assert.Equal(p == page, play.Find(MenuPlay.Tractor + "levelsel/" + p).ActiveSelf);
        // Arrows missing from the row's list must be hidden: "Lback1,Lnext2" also demands that
        // Lnext1 and Lback2 are off.
        foreach (var arrow in new[] { "Lnext1", "Lback1", "Lnext2", "Lback2" })
            Assert.Equal(arrows.Split(',').Contains(arrow), play.Find(MenuPlay.Tractor + "levelsel/" + arrow).ActiveSelf);
    }

    [Fact]
    public void The_arrows_walk_through_the_three_pages_to_the_last_level()
    {
        // Levels are stored from 0, so Level14 is stored as 13, and a progress of 13 is enough to
        // open it.
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.MissionCheck, 13));
        play.OpenTractorLevels();
        play.Press(MenuPlay.Tractor + "levelsel/Lnext1");
        play.Press(MenuPlay.Tractor + "levelsel/Lnext2");
        play.Press(MenuPlay.Tractor + "levelsel/Page3/Level14");

        Assert.Equal(13, play.Prefs.GetInt(PrefKeys.Level));
        Assert.True(play.Shown(MenuPlay.Tractor + "VechilePannel"));
    }

    [Fact]
    public void Paints_go_on_the_first_tractor()
    {
        using var play = AtTractors();
        play.Press(Vehicles + "Paints/Paint3");
        // Paint buttons count from 1 and textures from 0, so Paint3 puts on texture 2.
        Assert.Same(play.TractorMenu.Tractor1_T[2], play.TractorMenu.Tractor1_M.MainTexture);

        // The count is one past the last valid index, the nearest number that has no paint.
        play.TractorMenu.SetTractorTexture(TractorCatalog.FirstTractorPaints.Count); // no such paint: ignored
        Assert.Same(play.TractorMenu.Tractor1_T[2], play.TractorMenu.Tractor1_M.MainTexture);
    }

    [Fact]
    public void Play_loads_Gameplay_by_name_three_seconds_later_as_a_cargo_run()
    {
        using var play = AtTractors(missionCheck: 14);
        play.Press(Vehicles + "Next");
        play.Press(Vehicles + "Play");
        Assert.True(play.Shown(MenuPlay.Tractor + "loding"));
        Assert.Equal(Campaign.Cargo, GameSession.For(play.Host.Runtime).Play.Campaign);

        // The two waits bracket the delay: the menu is still there after 2.9 seconds, and Gameplay
        // has loaded by 3.1.
        play.Wait(2.9);
        Assert.Equal("Main", play.SceneName);
        play.Wait(0.2);
        Assert.Equal("Gameplay", play.SceneName);
        Assert.Equal(0, play.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(1, play.Prefs.GetInt(PrefKeys.CarNo));
    }

    [Fact]
    public void The_click_of_leaving_is_heard_in_full()
    {
        using var play = new MenuPlay();
        play.OpenTractorMenu();
        var player = new ClickPlayer();
        // Put in place only after the menu is open, so it records just the sounds of the press
        // that leaves.
        AudioMixer.Player = player;
        try
        {
            play.Press(MenuPlay.Tractor + "main/Card/BackButton");
        }
        finally
        {
            // The player is static, so it is cleared even when the press throws; otherwise later
            // tests would go on playing into this recorder.
            AudioMixer.Player = null;
        }
        // The tractor menu's own source goes with it, so the click must come from one that stays.
        var click = Assert.Single(player.Played);
        Assert.DoesNotContain(click, player.Stopped);
    }

    /// <summary>
    /// Notes which source started or stopped and plays nothing, so a test can tell whether a sound
    /// was cut short.
    /// </summary>
    private sealed class ClickPlayer : AudioMixer.IPlayer
    {
        public List<AudioSource> Played { get; } = new();
        public List<AudioSource> Stopped { get; } = new();

        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Played.Add(source);

        public void Stop(AudioSource source) => Stopped.Add(source);
    }

    [Fact]
    public void Leaving_returns_to_the_campaign_choice_and_a_new_visit_starts_afresh()
    {
        using var play = new MenuPlay();
        play.OpenTractorMenu();
        play.Press(MenuPlay.Tractor + "main/Card/SoundOn"); // sound off from the tractor menu
        play.Press(MenuPlay.Tractor + "main/Card/BackButton");

        Assert.True(play.Shown("MenuCanvas/ModeSelection_Pannel"));
        // Find throws for a path that is not in the scene, so this shows that the tractor menu is
        // gone and not merely hidden.
        Assert.Throws<InvalidOperationException>(() => play.Find(MenuPlay.Tractor + "main"));
        Assert.True(play.Selected(MenuPlay.Settings + "SoundOff")); // the main settings agree

        // The new visit must keep the sound switched off, as the first one left it, while the
        // tractor number starts at 0.
        play.Press(MenuPlay.Mode + "Cargo");
        Assert.True(play.Shown(MenuPlay.Tractor + "main/Card/SoundOff"));
        Assert.Equal(0, play.TractorMenu.num);
    }

    [Theory]
    [InlineData(0, false)] // the second tractor is locked
    [InlineData(9, true)]  // every tractor is free
    public void The_paint_on_the_first_tractor_and_the_tractor_on_show_are_marked_and_a_locked_tractors_paints_are_disabled(
        int missionCheck, bool secondFree)
    {
        using var play = AtTractors(missionCheck);
        string Paints(int i) => Vehicles + "Paints/" + (i < 0 ? "" : "Paint" + (i + 1));
        string Ring(int i) => Vehicles + "Paints/Ring" + (i + 1);
        string OnShow(int i) => Vehicles + "Fleet/OnShow" + (i + 1);

        // The helpers take numbers from 0 and build names from 1, so this presses Paint2 and Ring2
        // is the one that must light up.
        play.Press(Paints(1));

        Assert.Equal(new[] { false, true, false, false }, Enumerable.Range(0, 4).Select(i => play.Shown(Ring(i))));
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(i => play.Shown(OnShow(i))));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(play.Button(Paints(i)).Interactable));

        play.Press(Vehicles + "Next");

        Assert.Equal(new[] { false, true, false }, Enumerable.Range(0, 3).Select(i => play.Shown(OnShow(i))));
        // With the second tractor on show, its lock decides: at a progress of 0 all four paints
        // are disabled and the ring is hidden, at 9 both stay available.
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(secondFree, play.Button(Paints(i)).Interactable));
        Assert.Equal(secondFree, play.Shown(Ring(1)));

        play.Press(Vehicles + "Back");
        Assert.True(play.Shown(OnShow(0)));
        // Back on the first tractor the ring must return in both rows: passing a locked tractor
        // hides the paint mark but does not lose the choice.
        Assert.True(play.Shown(Ring(1)));
    }
}
