using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.MainMenu;

/// <summary>The main menu's notice that nothing will be kept this run, above every panel.</summary>
internal static class DataFolderNoticeBuilder
{
    public const string CanvasName = "NoticeCanvas";

    public static DataFolderNotice Build()
    {
        var canvas = MenuUi.Canvas(CanvasName, sortOrder: 50);
        var notice = canvas.AddComponent<DataFolderNotice>();
        // In the gap between the menu's card and the coin pill, clear of every button.
        var card = MenuUi.Button(canvas, "DataFolderNotice", "", MenuUi.TopCentered(40, 500, 88, x: 115),
            new MenuButtonStyle(MenuPalette.Barn, MenuPalette.Barn, MenuPalette.TextLight, 24, 0.3f), notice.Close);
        MenuUi.Title(card, "Heading", "Settings and progress will not be kept", MenuUi.TopCentered(10, 480, 34), 24, MenuPalette.TextLight);
        MenuUi.Text(card, "Reason", "The game cannot write to its data folder.", MenuUi.TopCentered(46, 480, 32), 22, MenuPalette.TextLight);
        card.SetActive(false);
        notice.Notice = card;
        return notice;
    }
}
