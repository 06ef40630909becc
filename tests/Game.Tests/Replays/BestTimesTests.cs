/*
 * Covers best times from the file on the shelf to the text on screen. The shelf tests each use a
 * new temporary folder and offer or keep header-only recordings made by `Run`, then read back what
 * the shelf holds. The text tests check the completion note and the signed gap twice, written out
 * directly and after a Prepare call has made texts ahead, and expect the same rounding both ways.
 * The last test puts bests on the shelf of a running menu and reads the level picker's tiles.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Replays;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Game.Replays;
using Haybarrow.Game.Tests.MainMenu;

namespace Haybarrow.Game.Tests.Replays;

public class BestTimesTests
{
    /// <summary>
    /// Fills in only the header, which is what these tests compare. The version defaults to the
    /// running one because a best from another version is ignored; pass `version` to get such a
    /// run.
    /// </summary>
    internal static RunRecording Run(string campaign, int level, string outcome, float seconds, DateTime? at = null, string? version = null) => new()
    {
        Header = new RunHeader
        {
            GameVersion = version ?? Runtime.Version, Campaign = campaign, Level = level, Scene = "Gameplay", Outcome = outcome,
            Seconds = seconds, RecordedUtc = at ?? new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc),
        },
    };

    [Theory]
    [InlineData(null, "completed", 40f, true)]
    [InlineData(45f, "completed", 40f, true)]
    [InlineData(40f, "completed", 40f, false)] // a tie keeps the run that set it first
    [InlineData(35f, "completed", 40f, false)]
    [InlineData(null, "failed", 20f, false)] // a failed run is never a best, however quick
    [InlineData(null, "home", 5f, false)]
    public void A_completed_run_becomes_the_best_only_by_beating_it(float? before, string outcome, float seconds, bool becomesBest)
    {
        var shelf = new ReplayShelf(Directory.CreateTempSubdirectory("haybarrow-shelf-").FullName);
        // The earlier best goes in through OfferBest as well, so these cases also rely on an empty
        // shelf accepting a completed run.
        if (before is float b) shelf.OfferBest(Run("cargo", 4, "completed", b));

        bool offered = shelf.OfferBest(Run("cargo", 4, outcome, seconds));

        Assert.Equal(becomesBest, offered);
        // A refused offer must leave the old best in place: with 35 before and 40 offered the
        // shelf still says 35, and with nothing before it still says null.
        Assert.Equal(becomesBest ? seconds : before, shelf.Best("cargo", 4)?.Seconds);
        // Same level number, other campaign: the two must not share a best.
        Assert.Null(shelf.Best("passenger", 4));
    }

    [Fact]
    public void A_best_from_another_version_of_the_game_is_no_best_here_and_the_next_completion_replaces_it()
    {
        var shelf = new ReplayShelf(Directory.CreateTempSubdirectory("haybarrow-shelf-").FullName);
        // Written straight to the best's path, because the shelf has to meet a file that already
        // carries a foreign version.
        ReplayFile.Save(shelf.BestPath("cargo", 2), Run("cargo", 2, "completed", 10f, version: "0.0.1+0000000"));

        Assert.Null(shelf.Best("cargo", 2));
        // 50 s is slower than the stored 10 s, so acceptance shows that the foreign best was not
        // compared at all.
        Assert.True(shelf.OfferBest(Run("cargo", 2, "completed", 50f)));
        Assert.Equal(50f, shelf.Best("cargo", 2)?.Seconds);
    }

    [Fact]
    public void Each_level_keeps_its_newest_twenty_runs()
    {
        var shelf = new ReplayShelf(Directory.CreateTempSubdirectory("haybarrow-shelf-").FullName);
        var start = new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc);
        // Runs 0 to 22, a minute apart, even ones completed and odd ones failed. Keeping twenty
        // drops runs 0, 1 and 2, so the oldest left is run 3, at 09:03 and failed, as the file
        // name below expects.
        for (int k = 0; k < 23; k++) shelf.Keep(Run("passenger", 7, k % 2 == 0 ? "completed" : "failed", 30f + k, start.AddMinutes(k)));
        // This run is as old as the first one dropped, yet it must stay, because the limit counts
        // each level separately.
        shelf.Keep(Run("passenger", 8, "failed", 1f, start));

        // File names begin with a fixed-width UTC time, so ordinal order is also time order and
        // the first is the oldest.
        var kept = Directory.GetFiles(shelf.LevelFolder("passenger", 7)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(ReplayShelf.KeptPerLevel, kept.Count);
        Assert.StartsWith("20261225T090300.000Z-failed", Path.GetFileName(kept[0]));
        Assert.Single(Directory.GetFiles(shelf.LevelFolder("passenger", 8)));
    }

    /// <summary>
    /// The gap is the run minus the best, 36.6 - 34.8 = 1.8. A tie shows a gap of zero and not a
    /// new best, a null best makes any time a new one, and from a minute up the time is written as
    /// minutes and seconds.
    /// </summary>
    [Theory]
    [InlineData(36.6f, 34.8f, "BEST 34.8 s  +1.8 s")]
    [InlineData(34.8f, 34.8f, "BEST 34.8 s  +0.0 s")]
    [InlineData(33.0f, 34.8f, "NEW BEST  33.0 s")]
    [InlineData(75.3f, null, "NEW BEST  1:15.3")]
    public void The_completion_panel_says_new_best_or_the_gap(float seconds, float? best, string said) =>
        Assert.Equal(said, BestRunNote.Say(seconds, best));

    // Once a level has made its notes ahead, the panel's note comes from them: it must read the same.
    [Theory]
    [InlineData(36.66f, 34.8f, "BEST 34.8 s  +1.9 s")]
    [InlineData(34.8f, 34.8f, "BEST 34.8 s  +0.0 s")]
    [InlineData(33.04f, 34.8f, "NEW BEST  33.0 s")]
    [InlineData(75.36f, null, "NEW BEST  1:15.4")]
    [InlineData(300f, 34.8f, "BEST 34.8 s  +265.2 s")] // past the notes made ahead
    public void A_note_from_the_notes_made_ahead_reads_as_written_out(float seconds, float? best, string said)
    {
        // Prepare takes the best that Say will be given, so each case makes its own notes first.
        // The 300 s case lies beyond them and must still give 300 - 34.8 = 265.2.
        BestRunNote.Prepare(best);
        Assert.Equal(said, BestRunNote.Say(seconds, best));
    }

    [Fact]
    public void A_damaged_files_best_too_long_to_make_notes_for_ahead_still_gets_its_note()
    {
        // Both numbers are finite floats, 3e38 being just under the largest. The expected text is
        // put together from `RunTimes`, so the test holds the note to the same formatting without
        // spelling out the digits.
        BestRunNote.Prepare(1e30f);
        Assert.Equal("BEST " + RunTimes.Time(1e30f) + "  " + RunTimes.Gap(3e38f - 1e30f), BestRunNote.Say(3e38f, 1e30f));
    }

    /// <summary>
    /// The minus expected here is the character U+2212, not the keyboard hyphen, so a plain "-"
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(-1.84f, "\u22121.8 s")]
    [InlineData(0.66f, "+0.7 s")]
    [InlineData(-0.04f, "+0.0 s")] // what rounds to nothing is not shown as ahead
    [InlineData(12f, "+12.0 s")]
    public void A_gap_carries_its_sign(float gap, string shown) => Assert.Equal(shown, RunTimes.Gap(gap));

    // Once a ghost's level has made the gap texts ahead, a gap comes from them: it must read the same.
    [Theory]
    [InlineData(-1.84f, "\u22121.8 s")]
    [InlineData(-0.06f, "\u22120.1 s")]
    [InlineData(-0.04f, "+0.0 s")]
    [InlineData(0.06f, "+0.1 s")]
    [InlineData(89.96f, "+90.0 s")]
    [InlineData(-95.5f, "\u221295.5 s")] // past the texts made ahead
    public void A_gap_from_the_texts_made_ahead_reads_as_written_out(float gap, string shown)
    {
        // Cases sit on both sides of a rounding step: -0.06 becomes 0.1 behind the minus sign,
        // while -0.04 becomes zero and takes the plus.
        RunTimes.PrepareGaps();
        Assert.Equal(shown, RunTimes.Gap(gap));
    }

    [Fact]
    public void The_level_picker_shows_a_best_time_on_each_unlocked_tile_that_has_one()
    {
        // The shelf counts levels from 0 and the tiles from 1, so shelf level 0 is tile Level1 and
        // shelf level 2 is tile Level3. The preference is set before the picker opens and leaves
        // the third tile locked.
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.MissionCheck, 1));
        var replays = RunReplays.Install(play.Host.Runtime);
        replays.Shelf.OfferBest(Run("passenger", 0, "completed", 41.25f));
        replays.Shelf.OfferBest(Run("passenger", 2, "completed", 80f)); // level 3 is still locked
        replays.Shelf.OfferBest(Run("cargo", 1, "completed", 30f)); // the other campaign's

        play.OpenLevelPicker();

        string Best(int level) => play.Find(MenuPlay.Levels + $"Grid/Level{level}/Best").GetComponent<UiText>()!.Text;
        // 41.25 is exact as a float, so this also fixes how a half is rounded: up, to 41.3.
        Assert.Equal(BestTimeLabel.Star + "41.3 s", Best(1));
        // The cargo best is for shelf level 1, which is this tile's number, so an empty text shows
        // the campaigns are kept apart.
        Assert.Equal("", Best(2));
        Assert.Equal("", Best(3));
    }
}
