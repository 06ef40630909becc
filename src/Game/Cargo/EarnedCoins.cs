using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Cargo;

/// <summary>On the completion panel: what this level paid and the balance, read when the panel opens.</summary>
public sealed class EarnedCoins : Behaviour
{
    public UiText? Text;

    // What the panel will show if nothing but this level's pay changes the balance meanwhile, made
    // with the scene: the panel opening then makes nothing.
    private (int Level, int Balance, string Line)? expected;

    protected override void OnAttached()
    {
        int level = Prefs.GetInt(PrefKeys.Level);
        int balance = Prefs.GetInt(PrefKeys.TotalCoins) + Pay(level);
        expected = (level, balance, Line(level, balance));
    }

    protected override void OnEnabled()
    {
        if (Text == null) return;
        int level = Prefs.GetInt(PrefKeys.Level);
        int balance = Prefs.GetInt(PrefKeys.TotalCoins);
        Text.Text = expected is { } e && e.Level == level && e.Balance == balance ? e.Line : Line(level, balance);
    }

    private static int Pay(int level) => 100 * (level + 1);

    private static string Line(int level, int balance) => $"+{Pay(level)} COINS   BALANCE {balance}";
}
