using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Replays;

/// <summary>The best time of a level on its picker tile, once the tile is unlocked and the level has a completed run.</summary>
public sealed class BestTimeLabel : Behaviour
{
    public string Campaign = "passenger";
    public int Level;
    public UiText? Text;
    public UiButton? Tile;

    /// <summary>What stands before the time: a star, as a best is marked elsewhere in the menus.</summary>
    public const string Star = "\u2605 ";

    /// <summary>Puts the label along the bottom of a level tile <paramref name="width"/> wide.</summary>
    public static BestTimeLabel Add(SceneObject tile, Campaign campaign, int level, float width)
    {
        var text = MenuUi.Text(tile, "Best", "", MenuUi.BottomCentered(2, width - 6, 26), 22, MenuPalette.TextDark, bold: true);
        return tile.AddComponent(new BestTimeLabel
        {
            Campaign = RunReplays.CampaignName(campaign),
            Level = level,
            Text = text,
            Tile = tile.GetComponent<UiButton>(),
        });
    }

    // The picker shows after the menu has unlocked its tiles; the files are read then, not every frame.
    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        if (Text == null) return;
        var best = Tile is { Interactable: true } ? RunReplays.For(Runtime)?.Shelf.Best(Campaign, Level) : null;
        Text.Text = best != null ? Star + RunTimes.Time(best.Seconds) : "";
    }
}
