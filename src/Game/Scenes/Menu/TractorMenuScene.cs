using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Content;
using Haybarrow.Game.Menus;

using Haybarrow.Game.Missions;

namespace Haybarrow.Game.Scenes.Menu;

/// <summary>
/// The tractor menu inside the "Main" scene. It is built afresh each time the cargo campaign is
/// picked and destroyed when the player leaves it, so every visit starts it the way a scene load
/// would: its first and second start steps run again with the progress and sound as stored.
/// </summary>
internal static class TractorMenuScene
{
    public const string RootName = "TractorMenu";

    /// <summary>Far from the rickshaw showroom, so neither stage shows in the other's camera.</summary>
    private static readonly Vector3 StageOrigin = new(220, 0, 0);

    public static SceneObject Open(MianMenu mainMenu)
    {
        var root = new SceneObject(RootName);
        root.SetActive(false); // everything is wired before the menu wakes
        var menu = root.AddComponent<levelSelection>();
        menu.aud = root.AddComponent<AudioSource>();
        menu.clip = MenuSounds.CreateClick();

        BuildStage(root, menu);
        var canvas = MenuUi.Canvas("TractorCanvas", sortOrder: 10, parent: root);
        TractorMenuPanels.BuildMain(canvas, menu, () => Leave(root, mainMenu));
        TractorMenuPanels.BuildMission(canvas, menu);
        TractorMenuPanels.BuildLevels(canvas, menu);
        TractorVehiclePanel.Build(canvas, menu);
        menu.loding = MenuBlocks.LoadingOverlay(canvas, "loding", MenuTexts.CargoLoadingTip);
        root.SetActive(true);
        return root;
    }

    // Back to the campaign choice, with the main menu's click. The main menu's sound buttons are
    // brought in line with a volume the tractor menu may have toggled.
    private static void Leave(SceneObject root, MianMenu mainMenu)
    {
        mainMenu.Play_Sound();
        root.SetActive(false);
        SceneObject.Destroy(root);
        mainMenu.ModeSelection_Pannel.SetActive(true);
        if (AudioMixer.MasterVolume == 1f) mainMenu.SoundOnSet();
        else if (AudioMixer.MasterVolume == 0f) mainMenu.SoundOffSet();
    }

    private static void BuildStage(SceneObject root, levelSelection menu)
    {
        var stage = Showroom.Build(root, "TractorStage", StageOrigin, cameraDepth: 1);
        var paints = TractorCatalog.FirstTractorPaints;
        menu.Tractor1_T = paints.Select(TractorCatalog.CreatePaintTexture).ToArray();
        menu.Tractor1_M = new Material(Color.White, menu.Tractor1_T[0], "Tractor1 paint");
        menu.Tractor1 = TractorModel.Build(stage.Turntable, "Tractor1", menu.Tractor1_M, Color.FromBytes(250, 214, 60), 1f, false);
        menu.Tractor2 = TractorModel.Build(stage.Turntable, "Tractor2", ModelKit.Paint("Tractor2 paint", TractorCatalog.SecondTractor),
            Color.FromBytes(250, 214, 60), 1.1f, false);
        menu.Tractor3 = TractorModel.Build(stage.Turntable, "Tractor3", ModelKit.Paint("Tractor3 paint", TractorCatalog.ThirdTractor),
            Color.FromBytes(230, 232, 236), 1.15f, true);
        menu.Tractor2.SetActive(false);
        menu.Tractor3.SetActive(false);
        // The wheels turn slowly on the display, as if the tractor were rolling out.
        foreach (var tractor in new[] { menu.Tractor1, menu.Tractor2, menu.Tractor3 })
            foreach (var wheel in tractor.Children.Where(c => c.Name.Contains("Wheel") || c.Name.Contains("Twin")))
                wheel.AddComponent(new WheelRotation { rotspeed = 60f });
    }
}
