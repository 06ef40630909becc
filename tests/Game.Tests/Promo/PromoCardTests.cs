/*
 * Checks which app the native-ad card and the self-promotion window pick, what picture they show
 * and which store page their buttons open. StartCard builds a scene with one card and settles it,
 * and ShowCardAgain hides and shows that card to get another pick. The window is treated
 * differently: showing it again must not change its pick. Tests with a list of two leave one
 * possible pick, so the random choice has a known result.
 */
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Promo.NativeAds;
using Haybarrow.Game.Promo.SelfCrossPromo;

namespace Haybarrow.Game.Tests.Promo;

/// <summary>The native-ad card and the self-promotion window: what they pick, show and open.</summary>
public class PromoCardTests : IDisposable
{
    private readonly PromoRig rig = new(version: 1, apps: 6);
    private NativeAdsHandler card = null!;
    private SelfCrossPromotionHandler window = null!;

    public void Dispose() => rig.Dispose();

    private string Page(string id) => rig.Origin + "/store/apps/details?id=" + id;

    // A list of two: position 0 is the game itself, so position 1 is the only app a card may pick.
    private void ServeTheOwnAppAndOneOther()
    {
        rig.Catalog.AppCount = 2;
        // Gives position 0 the identifier by which the card recognises its own game.
        rig.Catalog.IdOverrides[0] = NativeAdsHandler.bundleIdentifier;
    }

    private void StartCard(int seed = 1)
    {
        rig.Run(PromoScenes.NativeCard(rig.DescriptorUrl, h => card = h), seed);
        rig.Settle();
    }

    /// <summary>Hides and shows the card, as an end panel does, and waits for its new pick.</summary>
    private void ShowCardAgain()
    {
        // The frame in between lets the card spend a frame hidden before it is shown again.
        card.Owner.SetActive(false);
        rig.Host.Frame();
        card.Owner.SetActive(true);
        rig.Settle();
    }

    // The image and the (empty) click listeners the scene gave the card.
    private void AssertUnchanged()
    {
        Assert.Same(PromoScenes.BuiltInIcon, card.PromoImage.Texture);
        Assert.Equal(0, card.PlayBtn.ListenerCount);
    }

    [Fact]
    public void A_card_never_picks_the_games_own_app()
    {
        ServeTheOwnAppAndOneOther();
        StartCard();
        // If position 0 could be picked with even odds, eight correct picks in a row would come up
        // about once in 256 times.
        for (int show = 0; show < 8; show++)
        {
            Assert.Equal((1, "com.fennrow.sample1"), (card.randomNumberofApps, card.id));
            ShowCardAgain();
        }
    }

    [Fact]
    public void Each_showing_of_the_card_picks_again_and_the_card_shows_and_opens_the_last_pick()
    {
        StartCard();
        var picks = new List<int> { card.randomNumberofApps };
        for (int show = 0; show < 5; show++)
        {
            ShowCardAgain();
            picks.Add(card.randomNumberofApps);
        }

        // Six picks were made, the first one included; repeats are allowed as long as three
        // different positions turn up.
        Assert.True(picks.Distinct().Count() >= 3, "picks: " + string.Join(",", picks));
        var shown = NativeAdsUtils.GetSprite(card.randomNumberofApps)!;
        // The pixels are compared, not the references, because GetSprite may give another texture
        // object for the same file.
        Assert.Equal(shown.Pixels, card.PromoImage.Texture!.Pixels);
        Assert.True(card.PlayBtn.Click());
        // Were a listener added at each showing without the old one being removed, this single
        // click would open six pages.
        Assert.Equal(new[] { Page(card.id) }, rig.Opened); // one page: the one on the card
        Assert.Equal(1, rig.Catalog.DescriptorRequests); // the list is asked for once per run
    }

    [Fact]
    public void The_self_promotion_window_picks_once_per_scene_start_and_both_its_buttons_open_that_app()
    {
        rig.Run(PromoScenes.SelfPromo(rig.DescriptorUrl, h => window = h));
        rig.Settle();
        int picked = window.randomNumberofApps;
        string id = window.id;
        for (int i = 0; i < 3; i++)
        {
            window.Owner.SetActive(false);
            rig.Host.Frame();
            window.Owner.SetActive(true);
            rig.Settle();
        }

        Assert.Equal((picked, id), (window.randomNumberofApps, window.id));
        // The data path is logged at the scene start, so a single line shows that the three later
        // showings did not start the window anew.
        Assert.Single(rig.LinesOf("SelfCrossPromo: data path: "));
        Assert.NotEqual(SelfCrossPromotionHandler.bundleIdentifier, id);
        Assert.True(window.PlayBtn.Click());
        Assert.True(window.OkBtn.Click());
        Assert.Equal(new[] { Page(id), Page(id) }, rig.Opened);
    }

    /// <summary>
    /// 0 serves an empty list, and 1 a list holding the own app alone; both leave nothing to pick.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_list_without_another_app_leaves_the_card_as_the_scene_made_it(int apps)
    {
        rig.Catalog.AppCount = apps;
        rig.Catalog.IdOverrides[0] = NativeAdsHandler.bundleIdentifier;

        StartCard();
        // Shown a second time because each showing tries a new pick, and that one must leave the
        // card alone too.
        ShowCardAgain();

        AssertUnchanged();
        Assert.Equal("", card.id);
    }

    [Fact]
    public void A_picked_app_whose_icon_never_arrived_leaves_the_card_unchanged()
    {
        ServeTheOwnAppAndOneOther();
        rig.Catalog.MissingIcons.Add(1);

        StartCard();

        // The pick is recorded even though its icon is missing; the image and the listeners are
        // what stay untouched.
        Assert.Equal(1, card.randomNumberofApps);
        AssertUnchanged();
        Assert.Contains("NativeAds: Failded to load image", rig.Lines);
    }

    [Fact]
    public void An_icon_file_that_does_not_decode_shows_the_placeholder()
    {
        ServeTheOwnAppAndOneOther();
        StartCard();
        var icon = File.ReadAllBytes(rig.File("NativeAds_1.png"));
        File.WriteAllBytes(rig.File("NativeAds_1.png"), icon[..(icon.Length / 2)]); // cut short on the disk

        // The new showing reads the icon from disk again and so meets the shortened file.
        ShowCardAgain();

        Assert.Same(Haybarrow.Game.Promo.PromoIcons.Placeholder, card.PromoImage.Texture);
        Assert.Contains("NativeAds: Failded to load image", rig.Lines);
        // Unlike a missing icon, a damaged one still leaves a working button: the card shows the
        // placeholder and opens the picked app.
        Assert.True(card.PlayBtn.Click());
        Assert.Equal(new[] { Page("com.fennrow.sample1") }, rig.Opened);
    }
}
