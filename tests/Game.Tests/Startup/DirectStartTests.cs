/*
 * Checks that DirectStart.Install, called before the launch, takes a run through the Startup and
 * Main scenes into the chosen campaign level with the level, car and campaign that the menus would
 * have handed over, and that it refuses a level outside the campaign.
 */
using Haybarrow.Game.Core;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Startup;

public class DirectStartTests
{
    [Theory]
    [InlineData(Campaign.Passenger, 0)]
    [InlineData(Campaign.Cargo, 13)]
    public void Start_up_hands_over_to_the_level_as_the_menus_would(Campaign campaign, int level)
    {
        using var run = new GameRun();
        // A stored car of 2 tells the two rows apart: the Passenger run must keep it, while the
        // Cargo run must end with 0.
        run.Runtime.Prefs.SetInt(PrefKeys.CarNo, 2);
        DirectStart.Install(run.Runtime, campaign, level);
        run.Launch();

        Assert.True(run.Host.RunUntil(() => run.Loads.Any(l => l.Index == BuildList.GameplayIndex), 20));

        Assert.Equal(new[] { "Startup", "Main", "Gameplay" }, run.Loads.Select(l => l.Name));
        Assert.Equal(level, run.Runtime.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(campaign == Campaign.Cargo ? 0 : 2, run.Runtime.Prefs.GetInt(PrefKeys.CarNo));
        Assert.Equal(campaign, run.Session.Play.Campaign);
        // Only the first visit to the menu is skipped: Home comes back to it.
        run.Runtime.Scenes.Load(BuildList.MainIndex);
        run.Advance(1);
        Assert.Equal("Main", run.Loads[^1].Name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(14)]
    public void A_level_outside_the_campaign_is_refused(int level)
    {
        using var run = new GameRun();
        Assert.Throws<ArgumentOutOfRangeException>(() => DirectStart.Install(run.Runtime, Campaign.Passenger, level));
    }
}
