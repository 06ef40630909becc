using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Course;

/// <summary>A line on an end panel worked out when the panel opens: why the level failed, how long it took.</summary>
public sealed class PanelNote : Behaviour
{
    public UiText? Text;

    /// <summary>What the line says; read once each time the panel opens.</summary>
    public Func<string>? Say;

    protected override void OnEnabled()
    {
        if (Text != null && Say != null) Text.Text = Say();
    }

    /// <summary>Seconds as the end panels show them: "0:32", "1:05".</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return $"{seconds / 60}:{seconds % 60:00}";
    }
}
