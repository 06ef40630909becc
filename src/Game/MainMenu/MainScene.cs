using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Garage;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.TractorMenu;
using Haybarrow.Game.Vehicles;

namespace Haybarrow.Game.MainMenu;

/// <summary>
/// Builds the "Main" scene (build index 1): the farmyard showroom with the three rickshaws on its
/// turntable, the main menu's canvas with every panel bound to <see cref="MianMenu"/>, and the way
/// into the tractor menu.
/// </summary>
public static class MainScene
{
    public const string MenuName = "MianMenu";
    public const string CanvasName = "MenuCanvas";
    public const string TractorMenuName = TractorMenuScene.RootName;

    public static void Build()
    {
        var stage = GarageTurntable.Build();

        var menuObject = new SceneObject(MenuName);
        var menu = menuObject.AddComponent<MianMenu>();
        menu.Sound_Source = menuObject.AddComponent<AudioSource>();
        menu.Click_Sound = MenuSounds.CreateClick();
        (menu.Vehicle1, menu.Vehicle2, menu.Vehicle3) = (stage.Vehicle1, stage.Vehicle2, stage.Vehicle3);

        var canvas = MenuUi.Canvas(CanvasName);
        var coinTexts = new List<UiText>();
        MainPanels.BuildMain(canvas, menu, coinTexts);
        var desktop = MainPanels.BuildSettings(canvas, menu);
        MainPanels.BuildModeSelection(canvas, menu, () => TractorMenuScene.Open(() => BackFromTractorMenu(menu)));
        LevelPickerPanel.Build(canvas, menu, coinTexts);
        GaragePanel.Build(canvas, menu, coinTexts);
        MainPanels.BuildLoading(canvas, menu);
        MainMenuPromotions.Build(canvas, menu);
        menu.TotalCoin = coinTexts.ToArray();
        FarmyardWalkBuilder.Build(stage.Showroom, canvas, menu.Main_Pannel, menu.Play_Sound);
        var quit = MainPanels.BuildQuitDialog(canvas, menu);
        var play = menu.Main_Pannel.FindChild("Card/Play")!.GetComponent<UiButton>()!;
        canvas.AddComponent(new BackKey
        {
            // With the main panel up and nothing over it (a walk, a promotion window, the loading
            // overlay), Esc asks before the game closes.
            AtTheTop = () =>
            {
                if (play.Owner.ActiveInHierarchy && Runtime.Current?.Ui.ControlAt(play.ScreenRect.Center) == play)
                {
                    menu.Play_Sound();
                    quit.SetActive(true);
                }
            },
            EscapeTaken = () => desktop.TookEscape,
        });
        DataFolderNoticeBuilder.Build();
    }

    // Back to the campaign choice, with the main menu's click (the tractor menu's own source goes
    // with it). The sound buttons are brought in line with a volume the tractor menu may have toggled.
    private static void BackFromTractorMenu(MianMenu menu)
    {
        menu.Play_Sound();
        menu.ModeSelection_Pannel.SetActive(true);
        if (AudioMixer.MasterVolume == 1f) menu.SoundOnSet();
        else if (AudioMixer.MasterVolume == 0f) menu.SoundOffSet();
    }
}
