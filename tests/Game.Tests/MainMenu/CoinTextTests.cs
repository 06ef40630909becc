/*
 * Checks that coin balances of extreme length fit their labels in the menu. The balance is seeded
 * before launch, then the three balance texts and the price text are tested for shrinking and for
 * overlap with their coin icon.
 */
using System.Globalization;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Tests.MainMenu;

public class CoinTextTests
{
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    public void Every_coin_pill_shows_any_32_bit_balance_in_its_own_room_beside_the_coin(int coins)
    {
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.TotalCoins, coins));
        // ScreenRect is read below, so the layout has to be computed first.
        play.Host.Runtime.Ui.Layout();

        Assert.Equal(3, play.Menu.TotalCoin.Length);
        foreach (var text in play.Menu.TotalCoin.Append(play.Menu.PriceText))
        {
            // The drawing host shrinks it to its rectangle's width; wrapping would break the number apart.
            Assert.True(text.ShrinkToFit && !text.Wrap, $"{text.Owner.Path} does not shrink to fit");
            var icon = (text.Owner.Parent!.FindChild("Icon") ?? text.Owner.Parent!.FindChild("PriceCoin"))!.GetComponent<UiElement>()!;
            // Two spans overlap when each starts before the other ends; edges that merely touch
            // pass.
            Assert.False(text.ScreenRect.X < icon.ScreenRect.Right && icon.ScreenRect.X < text.ScreenRect.Right,
                $"{text.Owner.Path} overlaps its coin");
        }
        Assert.All(play.Menu.TotalCoin, t => Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), t.Text));
    }
}
