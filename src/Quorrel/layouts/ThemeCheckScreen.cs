using Quorrel.Frontend.Themes;
using Quorrel.Host;
using Quorrel.Host.Drawing;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The theme shop on a screen of its own, the way the home screen shows it (a choice is kept for the next game and
/// the panel hides; the button brings it back): for looking at the shop and for testing purchases in the window.
/// </summary>
public static class ThemeCheckScreen
{
    public const string NAME = "ThemeCheck";

    public static Node Build(GameHost host)
    {
        var ui = new LayoutKit(host);
        var sheet = ui.Sheet(ThemePanelController.PANEL_NAME, "Themes", out var body, out var back, "ThemeBackButton");
        body.Add(ThemePanelLayout.Content(ui));
        void Close()
        {
            SoundManager.instance?.PlayButtonClickSound();
            sheet.SetShown(false);
        }
        back.OnClick.AddListener(Close);
        sheet.Add(new BackClosable { Close = Close });

        var canvas = new Node("Canvas", LayoutKit.CanvasPlacement)
        {
            AppServicesLayout.Build(host),
            new Node("Background", Placement.Fill()) { ui.Picture("Sprites/backgrounds/bg1", PictureFit.Cover) },
            ui.IconButton("ThemeButton", Placement.Square(220f), "Sprites/ui/btn_themes", out var open),
            sheet,
        };
        open.OnClick.AddListener(() =>
        {
            SoundManager.instance?.PlayButtonClickSound();
            sheet.SetShown(true);
        });
        return canvas;
    }
}
