using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.TractorMenu;

/// <summary>The tractor line-up: arrows either side of the turntable, paints of the first tractor, Play and the locks over it.</summary>
internal static class TractorVehiclePanel
{
    public static void Build(SceneObject canvas, levelSelection menu)
    {
        var panel = MenuUi.Group(canvas, "VechilePannel", UiRect.Fill());
        menu.VechilePannel = panel;
        // Leaving the line-up browses back to the first tractor first: picking a level shows the first
        // tractor again, and without this the second or third would still stand beside it.
        MenuBlocks.BackButton(panel, menu.PlayAudio, menu.BackCar, menu.BackCar, menu.BackVechile);
        MenuBlocks.Heading(panel, MenuTexts.CargoTitle, MenuTexts.TractorTitle);
        var fleetMarks = Fleet(panel);

        menu.Back = MenuBlocks.Arrow(panel, "Back", false, MenuUi.TopLeft(520, 330, 84, 84), menu.PlayAudio, menu.BackCar);
        menu.Next = MenuBlocks.Arrow(panel, "Next", true, MenuUi.TopRight(36, 330, 84, 84), menu.PlayAudio, menu.NextCar);
        menu.Back.SetActive(false);

        var paints = MenuUi.Panel(panel, "Paints", MenuUi.BottomLeft(40, 40, 440, 150), MenuPalette.Ink, 0.15f);
        MenuUi.Text(paints, "Label", MenuTexts.PaintLabel, MenuUi.TopLeft(28, 14, 380, 34), 24, MenuPalette.TextSoft, TextAlign.Left);
        var marks = panel.AddComponent<TractorPanelMarks>();
        marks.Menu = menu;
        var swatches = new List<UiButton>();
        var rings = new List<SceneObject>();
        for (int i = 0; i < TractorCatalog.FirstTractorPaints.Count; i++)
        {
            int paint = i;
            var color = TractorCatalog.FirstTractorPaints[i].Base;
            // The ring behind a swatch marks the paint on the tractor; a locked tractor's swatches are greyed.
            var ring = MenuUi.Image(paints, "Ring" + (i + 1), MenuUi.TopLeft(28 + i * 100 - 7, 58 - 7, 86, 86), MenuPalette.Hay, 1f).Owner;
            ring.SetActive(false);
            rings.Add(ring);
            var style = new MenuButtonStyle(color, Greyed(color), MenuPalette.TextLight, 20, 1f);
            swatches.Add(MenuUi.Button(paints, "Paint" + (i + 1), "", MenuUi.TopLeft(28 + i * 100, 58, 72, 72), style,
                menu.PlayAudio, () => menu.SetTractorTexture(paint)).GetComponent<UiButton>()!);
        }
        marks.Swatches = swatches.ToArray();
        marks.PaintRings = rings.ToArray();
        marks.OnShowMarks = fleetMarks;

        MenuUi.Button(panel, "Play", MenuTexts.Play, MenuUi.BottomRight(40, 40, 340, 90), MenuButtonStyle.Go, menu.PlayAudio, menu.PlayGame);
        // The locks lie over Play and take its presses while their tractor is not free yet.
        menu.LockedButton = LockOverPlay(panel, "LockedButton", MenuTexts.SecondLocked, menu);
        menu.LockedButton2 = LockOverPlay(panel, "LockedButton2", MenuTexts.ThirdLocked, menu);
        panel.SetActive(false);
    }

    // A swatch's colour as it looks when it cannot be chosen: faded towards the panel's slate.
    private static Engine.Rendering.Color Greyed(Engine.Rendering.Color c)
    {
        var slate = MenuPalette.SlateLocked;
        return new Engine.Rendering.Color(
            c.R * 0.3f + slate.R * 0.7f, c.G * 0.3f + slate.G * 0.7f, c.B * 0.3f + slate.B * 0.7f, 0.9f);
    }

    // What each tractor takes to drive: the panel's own texts cannot follow the browsing. A bar
    // beside a row marks the tractor on show; the bars are returned in tractor order.
    private static SceneObject[] Fleet(SceneObject panel)
    {
        var marks = new SceneObject[MenuTexts.FleetRows.Length];
        // Below the heading's plate (it ends 122 px under the banner strip), whose wide title would be
        // cut off by the card's corner, and clear of the paint card under it.
        var card = MenuUi.Panel(panel, "Fleet", MenuUi.TopLeft(40, MenuUi.BannerStrip + 130, 440, 290), MenuPalette.Ink, 0.1f);
        MenuUi.Title(card, "Title", MenuTexts.FleetTitle, MenuUi.TopCentered(18, 400, 44), 32, MenuPalette.Hay);
        for (int i = 0; i < MenuTexts.FleetRows.Length; i++)
        {
            var (tractor, needs) = MenuTexts.FleetRows[i];
            float top = 80 + i * 72;
            MenuUi.Text(card, "Tractor" + (i + 1), tractor, MenuUi.TopLeft(28, top, 384, 32), 26, MenuPalette.TextLight, TextAlign.Left, bold: true);
            MenuUi.Text(card, "Needs" + (i + 1), needs, MenuUi.TopLeft(28, top + 32, 384, 28), 22, MenuPalette.TextSoft, TextAlign.Left);
            marks[i] = MenuUi.Image(card, "OnShow" + (i + 1), MenuUi.TopLeft(12, top + 4, 6, 54), MenuPalette.Hay, 1f).Owner;
            marks[i].SetActive(i == 0);
        }
        return marks;
    }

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
