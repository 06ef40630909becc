using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Course;

/// <summary>
/// What the "Gameplay" scene holds when the chosen level cannot be read from its file: the reason
/// on screen and in the log, and a way back to the main menu. The rest of the game goes on as before.
/// </summary>
public static class LevelNotice
{
    public const string CanvasName = "LevelNotice";

    public static void Build(LevelFileError error)
    {
        GameLog.Error(error.ToString());
        new SceneObject("NoticeCamera").AddComponent(new Camera { Background = CourseCameras.Sky });
        var canvas = MenuUi.Canvas(CanvasName);
        var card = MenuUi.Panel(canvas, "Card", MenuUi.Centered(0, 0, 900, 420), MenuPalette.Card, 0.08f);
        MenuUi.Title(card, "Heading", "This level cannot be played", MenuUi.TopCentered(28, 840, 48), 36, MenuPalette.TextLight);
        MenuUi.Text(card, "Reason", error.ToString(), MenuUi.TopCentered(96, 840, 190), 22, MenuPalette.TextLight);
        MenuUi.Button(card, "Home", "HOME", MenuUi.BottomCentered(28, 260, 80), MenuButtonStyle.Primary,
            () => SceneLoader.Load(BuildList.MainIndex));
    }
}
