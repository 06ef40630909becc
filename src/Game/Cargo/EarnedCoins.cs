using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Cargo;

/// <summary>On the completion panel: what this level paid and the balance, read when the panel opens.</summary>
public sealed class EarnedCoins : Behaviour
{
    public UiText? Text;

    protected override void OnEnabled()
    {
        if (Text == null) return;
        int level = Prefs.GetInt(PrefKeys.Level);
        Text.Text = $"+{100 * (level + 1)} COINS   BALANCE {Prefs.GetInt(PrefKeys.TotalCoins)}";
    }
}
