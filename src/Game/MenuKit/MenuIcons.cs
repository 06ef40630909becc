using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.MenuKit;

/// <summary>Icons drawn from rounded rectangles: the padlock, the coin and the coin balance badge.</summary>
internal static class MenuIcons
{
    /// <summary>A padlock filling <paramref name="rect"/>; <paramref name="behind"/> is the colour seen through the shackle.</summary>
    public static SceneObject Lock(SceneObject parent, string name, UiRect rect, Color behind)
    {
        var icon = MenuUi.Group(parent, name, rect);
        MenuUi.Image(icon, "Shackle", Part(0.5f, 0.0f, 0.62f, 0.62f), MenuPalette.Lock, 1f);
        MenuUi.Image(icon, "Hole", Part(0.5f, 0.16f, 0.32f, 0.5f), behind, 1f);
        MenuUi.Image(icon, "Body", Part(0.5f, 0.4f, 1f, 0.6f), MenuPalette.Lock, 0.35f);
        MenuUi.Image(icon, "Keyhole", Part(0.5f, 0.56f, 0.16f, 0.24f), MenuPalette.SlateLocked, 1f);
        return icon;
    }

    public static SceneObject Coin(SceneObject parent, string name, UiRect rect)
    {
        var coin = MenuUi.Group(parent, name, rect);
        MenuUi.Image(coin, "Rim", UiRect.Fill(), MenuPalette.CoinRim, 1f);
        MenuUi.Image(coin, "Face", Part(0.5f, 0.1f, 0.8f, 0.8f), MenuPalette.Coin, 1f);
        MenuUi.Image(coin, "Mark", Part(0.5f, 0.3f, 0.2f, 0.4f), MenuPalette.CoinRim, 0.6f);
        return coin;
    }

    /// <summary>The balance in a pill with a coin; returns its text, which the menu refreshes.</summary>
    public static UiText CoinBadge(SceneObject parent, UiRect rect)
    {
        var badge = MenuUi.Panel(parent, "Coins", rect, MenuPalette.Ink, 1f);
        float height = rect.Size.Y;
        Coin(badge, "Icon", MenuUi.TopLeft(10, 10, height - 20, height - 20));
        // Any 32-bit balance, "-2147483648" the widest, fits beside the coin: the text shrinks to fit.
        var amount = MenuUi.Text(badge, "Amount", "0", MenuUi.FillInset(height, 0, 16, 0), 32, MenuPalette.TextLight, bold: true);
        amount.Wrap = false;
        amount.ShrinkToFit = true;
        return amount;
    }

    // A part of an icon in shares of the icon's size: centre x, top y, width, height.
    private static UiRect Part(float centerX, float top, float width, float height) =>
        MenuUi.Share(centerX - width / 2, top, centerX + width / 2, top + height);
}
