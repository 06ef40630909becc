using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Vehicles;


namespace Haybarrow.Game.TractorMenu;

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

    /// <param name="backToMainMenu">What the main menu does when the player leaves the tractor menu.</param>
    public static SceneObject Open(Action backToMainMenu)
    {
        var root = new SceneObject(RootName);
        root.SetActive(false); // everything is wired before the menu wakes
        var menu = root.AddComponent<levelSelection>();
        menu.aud = root.AddComponent<AudioSource>();
        menu.clip = MenuSounds.CreateClick();

        BuildStage(root, menu);
        var canvas = MenuUi.Canvas("TractorCanvas", sortOrder: 10, parent: root);
        TractorMenuPanels.BuildMain(canvas, menu, () => Leave(root, backToMainMenu));
        TractorMenuPanels.BuildMission(canvas, menu);
        TractorMenuPanels.BuildLevels(canvas, menu);
        TractorVehiclePanel.Build(canvas, menu);
        menu.loding = MenuBlocks.LoadingOverlay(canvas, "loding", MenuTexts.CargoLoadingTip);
        root.SetActive(true);
        return root;
    }

    private static void Leave(SceneObject root, Action backToMainMenu)
    {
        root.SetActive(false);
        SceneObject.Destroy(root);
        backToMainMenu();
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
