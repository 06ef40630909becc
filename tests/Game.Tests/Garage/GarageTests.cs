/*
 * Exercises the garage screen of the main menu: browsing three rickshaws, buying them and starting
 * the mission. InGarage seeds coins and ownership into the preferences, then picks a level to
 * reach the screen. Button presses go through MenuPlay, and results are read from the menu's
 * widgets, the stored preferences and the count of sound requests. AssertOnDisplay gathers what
 * must agree whenever a rickshaw is shown, so the browsing cases need only name the expected
 * index.
 */
using Haybarrow.Engine.Audio;
using Haybarrow.Game.Core;
using Haybarrow.Game.Garage;
using Haybarrow.Game.Tests.MainMenu;

namespace Haybarrow.Game.Tests.Garage;

public class GarageTests
{
    private const string Card = MenuPlay.Garage + "Card/";

    /// <summary>
    /// Opens the garage by way of level 0, with the preferences seeded through the callback given
    /// to MenuPlay. An ownership key is written only for a rickshaw that is owned; otherwise it
    /// stays unset. The caller disposes of the result.
    /// </summary>
    private static MenuPlay InGarage(int coins = 0, bool secondOwned = false, bool thirdOwned = false)
    {
        var play = new MenuPlay(p =>
        {
            p.SetInt(PrefKeys.TotalCoins, coins);
            if (secondOwned) p.SetInt(PrefKeys.R2_Buy, 1);
            if (thirdOwned) p.SetInt(PrefKeys.R3_Buy, 1);
        });
        play.PickLevel(0);
        return play;
    }

    /// <summary>
    /// Checks that the index, the one active model, the texts, the sliders and the stored choice
    /// all point at the same rickshaw.
    /// </summary>
    private static void AssertOnDisplay(MenuPlay play, int index)
    {
        var menu = play.Menu;
        Assert.Equal(index, menu.R_Num);
        Assert.Equal(new[] { index == 0, index == 1, index == 2 },
            new[] { menu.Vehicle1.ActiveSelf, menu.Vehicle2.ActiveSelf, menu.Vehicle3.ActiveSelf });
        var row = RickshawCatalog.Rows[index];
        Assert.Equal(row.Speed.ToString(), menu.SpeedText.Text);
        Assert.Equal(row.Acceleration.ToString(), menu.AccelerationText.Text);
        Assert.Equal(row.Power.ToString(), menu.PowerText.Text);
        Assert.Equal(new float[] { row.Speed, row.Acceleration, row.Power },
            new[] { menu.SpeedSlider.Value, menu.AccelerationSlider.Value, menu.PowerSlider.Value });
        // Showing a rickshaw is enough to store it as the choice, even when it has not been
        // bought.
        Assert.Equal(index, play.Prefs.GetInt(PrefKeys.RichShaw));
    }

    [Fact]
    public void Picking_a_level_stores_it_and_shows_the_first_rickshaw_ready_to_play()
    {
        using var play = InGarage();

        Assert.Equal(0, play.Prefs.GetInt(PrefKeys.Level));
        Assert.True(play.Shown("MenuCanvas/Garage_Pannel"));
        Assert.False(play.Shown("MenuCanvas/LevelSelection_Pannel_Driving"));
        AssertOnDisplay(play, 0);
        // The first rickshaw needs no purchase, so its price reads 0 and play is enabled at once.
        Assert.Equal("0", play.Menu.PriceText.Text);
        Assert.True(play.Button(Card + "PlayButton").Interactable);
        Assert.False(play.Shown(Card + "Buy2"));
        Assert.False(play.Shown(Card + "Buy3"));
    }

    // Browsing from the first rickshaw: each step is (button, rickshaw on display after it, clicks it plays).
    [Theory]
    [InlineData("Next", 1, 1)]
    [InlineData("Next,Next", 2, 3)] // reaching the third plays the click twice
    [InlineData("Next,Next,Next", 2, 4)] // next on the third shows it again, with one click
    [InlineData("Back", 0, 0)] // back on the first does nothing at all
    [InlineData("Next,Next,Back", 1, 5)]
    [InlineData("Next,Next,Back,Back", 0, 6)]
    public void Browsing_the_rickshaws(string presses, int shown, int clicks)
    {
        using var play = InGarage();
        var prefsBefore = play.PrefsFile();
        // The counter is reset after entering the garage, so only clicks from browsing are
        // counted. For "Next,Next,Back,Back" the running total is 1, 3, 5, 6: arriving at the
        // third, and leaving it for the second, cost two each.
        AudioMixer.ResetCounters();

        foreach (var press in presses.Split(','))
            play.Press(MenuPlay.Garage + (press == "Next" ? "NextRickshaw" : "BackRickshaw"));

        AssertOnDisplay(play, shown);
        Assert.Equal(clicks, AudioMixer.PlayRequests);
        // Comparing the whole preferences file shows that Back on the first rickshaw stores
        // nothing, not only that the index stays.
        if (presses == "Back") Assert.Equal(prefsBefore, play.PrefsFile());
    }

    [Theory]
    [InlineData(1, "Buy2", PrefKeys.R2_Buy)]
    [InlineData(2, "Buy3", PrefKeys.R3_Buy)]
    public void Buying_a_rickshaw_charges_what_the_garage_shows(int index, string buyButton, string ownedKey)
    {
        using var play = InGarage(coins: 1500);
        // One press per index brings the wanted rickshaw on display: one for the second, two for
        // the third.
        for (int i = 0; i < index; i++) play.Press(MenuPlay.Garage + "NextRickshaw");
        Assert.True(play.Shown(Card + buyButton));
        Assert.False(play.Button(Card + "PlayButton").Interactable);
        // The price is read from the screen before buying, because the label is not bound to keep
        // it afterwards; the charge is then checked against what the player saw.
        int shownPrice = int.Parse(play.Menu.PriceText.Text);
        Assert.Equal(RickshawCatalog.Price, shownPrice);

        play.Press(Card + buyButton);

        Assert.Equal(1500 - shownPrice, play.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, play.Prefs.GetInt(ownedKey));
        Assert.Equal(index, play.Prefs.GetInt(PrefKeys.RichShaw));
        Assert.False(play.Shown(Card + buyButton));
        Assert.True(play.Button(Card + "PlayButton").Interactable);
        // The menu has several coin labels, and each must show the new balance.
        Assert.All(play.Menu.TotalCoin, t => Assert.Equal((1500 - shownPrice).ToString(), t.Text));
    }

    [Fact]
    public void Buying_with_exactly_the_price_succeeds_and_leaves_no_coins()
    {
        // The boundary case: a balance equal to the price is enough.
        using var play = InGarage(coins: RickshawCatalog.Price);
        play.Press(MenuPlay.Garage + "NextRickshaw");

        play.Press(Card + "Buy2");

        Assert.Equal(0, play.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, play.Prefs.GetInt(PrefKeys.R2_Buy));
        Assert.False(play.Shown(Card + "Buy2"));
        Assert.True(play.Button(Card + "PlayButton").Interactable);
        Assert.All(play.Menu.TotalCoin, t => Assert.Equal("0", t.Text));
    }

    [Fact]
    public void Buying_with_too_few_coins_changes_nothing_but_plays_the_click()
    {
        // One coin below the price is the largest balance that must be refused.
        using var play = InGarage(coins: RickshawCatalog.Price - 1);
        play.Press(MenuPlay.Garage + "NextRickshaw");
        var prefsBefore = play.PrefsFile();
        AudioMixer.ResetCounters();

        play.Press(Card + "Buy2");

        Assert.Equal(prefsBefore, play.PrefsFile());
        // The click sounds even on a refusal, so the sound alone does not mean a sale.
        Assert.Equal(1, AudioMixer.PlayRequests);
        Assert.True(play.Shown(Card + "Buy2"));
        Assert.False(play.Button(Card + "PlayButton").Interactable);
        Assert.All(play.Menu.TotalCoin, t => Assert.Equal((RickshawCatalog.Price - 1).ToString(), t.Text));
    }

    // (coins short of the price) -> what the garage says under BUY
    [Theory]
    [InlineData(1, "1 MORE COINS NEEDED")]
    [InlineData(250, "250 MORE COINS NEEDED")]
    [InlineData(0, "")]
    public void Buying_with_too_few_coins_says_how_many_are_missing_until_the_next_rickshaw_is_shown(int shortBy, string said)
    {
        // With shortBy 250 the balance is the price less 250, and the message names that gap. With
        // 0 the purchase goes through and the message stays empty.
        using var play = InGarage(coins: RickshawCatalog.Price - shortBy);
        play.Press(MenuPlay.Garage + "NextRickshaw");

        play.Press(Card + "Buy2");

        Assert.Equal(said, play.Text(Card + "Missing"));
        // Moving on to another rickshaw must clear the message, as it concerned the one shown
        // before.
        play.Press(MenuPlay.Garage + "NextRickshaw");
        Assert.Equal("", play.Text(Card + "Missing"));
    }

    /// <summary>
    /// A null key means that no sale is expected and the coins stay at 5000; a richShaw of -1 means
    /// that the stored choice is not checked. Argument 3 does sell, under its own ownership key,
    /// although only three rickshaws can be browsed.
    /// </summary>
    [Theory]
    [InlineData(3, PrefKeys.R4_Buy, 3)]
    [InlineData(0, null, -1)]
    [InlineData(4, null, -1)]
    public void Buying_with_other_arguments(int argument, string? key, int richShaw)
    {
        using var play = InGarage(coins: 5000);
        // Calls the menu's method directly, so the argument can be one outside the two that the
        // Buy2 and Buy3 cases cover.
        play.Menu.Buy_RickShaw(argument);
        play.Host.Frame();

        Assert.Equal(key == null ? 5000 : 5000 - RickshawCatalog.Price, play.Prefs.GetInt(PrefKeys.TotalCoins));
        if (key != null) Assert.Equal(1, play.Prefs.GetInt(key));
        if (richShaw >= 0) Assert.Equal(richShaw, play.Prefs.GetInt(PrefKeys.RichShaw));
    }

    [Fact]
    public void An_owned_rickshaw_shows_no_price_and_can_be_played()
    {
        using var play = InGarage(secondOwned: true);
        play.Press(MenuPlay.Garage + "NextRickshaw");

        Assert.Equal("0", play.Menu.PriceText.Text);
        Assert.False(play.Shown(Card + "Buy2"));
        Assert.True(play.Button(Card + "PlayButton").Interactable);

        // Owning the second must not carry over to the third, which still shows its price and buy
        // button.
        play.Press(MenuPlay.Garage + "NextRickshaw");
        Assert.True(play.Shown(Card + "Buy3"));
        Assert.Equal(RickshawCatalog.Price.ToString(), play.Menu.PriceText.Text);
    }

    [Fact]
    public void Coming_back_through_a_level_always_starts_at_the_first_rickshaw()
    {
        using var play = InGarage();
        play.Press(MenuPlay.Garage + "NextRickshaw");
        play.Press(MenuPlay.Garage + "NextRickshaw");
        // Leaves the garage from an unowned rickshaw, so the return has a price, a buy button and
        // a disabled play button to reset.
        AssertOnDisplay(play, 2);

        play.Press(MenuPlay.Garage + "BackButton");
        Assert.True(play.Shown("MenuCanvas/LevelSelection_Pannel_Driving"));
        play.Press(MenuPlay.Levels + "Grid/Level1");

        AssertOnDisplay(play, 0);
        Assert.True(play.Button(Card + "PlayButton").Interactable);
        Assert.False(play.Shown(Card + "Buy3"));
    }

    [Fact]
    public void Play_loads_the_mission_scene_after_two_and_a_half_seconds()
    {
        using var play = InGarage();
        play.Press(Card + "PlayButton");
        Assert.True(play.Shown("MenuCanvas/Loading_Pannel"));
        // The campaign is already set in the session while the loading panel is up, before the
        // gameplay scene loads.
        Assert.Equal(Campaign.Passenger, GameSession.For(play.Host.Runtime).Play.Campaign);

        // The two waits bracket the delay: at 2.4 s the menu scene is still active, and at 2.6 s
        // gameplay has taken over.
        play.Wait(2.4);
        Assert.Equal("Main", play.SceneName);
        play.Wait(0.2);
        Assert.Equal(BuildList.GameplayIndex, play.Host.Runtime.Scenes.ActiveIndex);
    }
}
