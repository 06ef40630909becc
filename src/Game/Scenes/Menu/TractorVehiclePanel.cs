/*
 * Builds the tractor choice page under a canvas and stores the objects that change later (the
 * panel, both arrows and both locks) in the menu's fields. Build lays out the widgets, and
 * LockOverPlay makes each lock. Presses are passed back to the menu's own methods, so no state is
 * kept here.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Content;
using Haybarrow.Game.Menus;

namespace Haybarrow.Game.Scenes.Menu;

/// <summary>The tractor line-up: arrows either side of the turntable, paints of the first tractor, Play and the locks over it.</summary>
internal static class TractorVehiclePanel
{
    public static void Build(SceneObject canvas, levelSelection menu)
    {
        var panel = MenuUi.Group(canvas, "VechilePannel", UiRect.Fill());
        menu.VechilePannel = panel;
        MenuBlocks.BackButton(panel, menu.PlayAudio, menu.BackVechile);
        MenuUi.Text(panel, "Title", MenuTexts.TractorTitle, MenuUi.TopCentered(40, 700, 66), 52, MenuPalette.Hay);

        menu.Back = MenuBlocks.Arrow(panel, "Back", false, MenuUi.TopLeft(520, 330, 84, 84), menu.PlayAudio, menu.BackCar);
        menu.Next = MenuBlocks.Arrow(panel, "Next", true, MenuUi.TopRight(36, 330, 84, 84), menu.PlayAudio, menu.NextCar);
        menu.Back.SetActive(false);

        var paints = MenuUi.Panel(panel, "Paints", MenuUi.BottomLeft(40, 40, 440, 150), MenuPalette.Ink, 0.15f);
        MenuUi.Text(paints, "Label", MenuTexts.PaintLabel, MenuUi.TopLeft(28, 14, 380, 34), 24, MenuPalette.TextSoft, TextAlign.Left);
        for (int i = 0; i < TractorCatalog.FirstTractorPaints.Count; i++)
        {
            // The lambda needs its own copy: a for loop shares one i, so every swatch would
            // otherwise pass the final Count.
            int paint = i;
            var color = TractorCatalog.FirstTractorPaints[i].Base;
            var style = new MenuButtonStyle(color, color, MenuPalette.TextLight, 20, 1f);
            // Swatches are 72 wide at a step of 100: the fourth (i = 3) spans 328 to 400 in the
            // 440 wide panel, and a fifth would end at 500, outside it.
            MenuUi.Button(paints, "Paint" + (i + 1), "", MenuUi.TopLeft(28 + i * 100, 58, 72, 72), style,
                menu.PlayAudio, () => menu.SetTractorTexture(paint));
        }

        MenuUi.Button(panel, "Play", MenuTexts.Play, MenuUi.BottomRight(40, 40, 340, 90), MenuButtonStyle.Go, menu.PlayAudio, menu.PlayGame);
        // The locks lie over Play and take its presses while their tractor is not free yet.
        menu.LockedButton = LockOverPlay(panel, "LockedButton", MenuTexts.SecondLocked, menu);
        menu.LockedButton2 = LockOverPlay(panel, "LockedButton2", MenuTexts.ThirdLocked, menu);
        panel.SetActive(false);
    }

    /// <summary>
    /// Repeats Play's rectangle, so move or resize both together. The button gets only the sound
    /// callback, so pressing it starts no game. It is returned inactive.
    /// </summary>
    private static SceneObject LockOverPlay(SceneObject panel, string name, string text, levelSelection menu)
    {
        var style = MenuButtonStyle.Lock;
        var lockButton = MenuUi.Button(panel, name, "", MenuUi.BottomRight(40, 40, 340, 90), style, menu.PlayAudio);
        MenuIcons.Lock(lockButton, "Icon", MenuUi.TopLeft(24, 22, 36, 46), style.Color);
        MenuUi.Text(lockButton, "Text", text, MenuUi.FillInset(76, 0, 16, 0), 24, MenuPalette.TextLight, TextAlign.Left);
        lockButton.SetActive(false);
        return lockButton;
    }
}
