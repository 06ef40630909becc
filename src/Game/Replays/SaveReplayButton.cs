using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Replays;

/// <summary>
/// "SAVE REPLAY" on the failure panel: copies the run that just failed to replays/saved/ under a
/// name that says what it is and shows the path (the log says it too, once the file is written),
/// so it can go with a bug report.
/// </summary>
public sealed class SaveReplayButton : Behaviour
{
    public const string Label = "SAVE REPLAY";

    public UiText? PathText;

    public static SaveReplayButton Add(SceneObject card, UiRect button, UiRect path)
    {
        var script = card.AddComponent(new SaveReplayButton());
        MenuUi.Button(card, "SaveReplay", Label, button, MenuButtonStyle.Neutral, script.Save);
        script.PathText = MenuUi.Text(card, "ReplayPath", "", path, 15, MenuPalette.TextSoft);
        return script;
    }

    protected override void OnEnabled()
    {
        if (PathText != null) PathText.Text = "";
    }

    public void Save()
    {
        var path = RunReplays.For(Runtime)?.SaveLastRun();
        if (PathText != null) PathText.Text = path == null ? "THE RUN COULD NOT BE SAVED" : Shortened(path, 80);
    }

    private static string Shortened(string path, int most) => path.Length <= most ? path : "\u2026" + path[^(most - 1)..];
}
