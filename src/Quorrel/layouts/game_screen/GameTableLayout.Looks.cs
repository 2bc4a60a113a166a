using Quorrel.GameScreen;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.Layouts;

/// <summary>
/// The theme and background panels of the game screen, over the settings: sheets around the contents that the home
/// screen shares. Their back control, the back key and a choice made in them all close every panel and resume play.
/// </summary>
public static partial class GameTableLayout
{
    private static Node ThemePanel(LayoutKit ui, GameManager manager)
        => manager.themePanel = LooksSheet(ui, "ThemePanel", "Themes", "ThemeBackButton", ThemePanelLayout.Content(ui), manager.OnClickSettinThemeBackBtn);

    private static Node BackgroundPanel(LayoutKit ui, GameManager manager)
        => manager.backgroundPanel = LooksSheet(ui, "BackgroundPanel", "Backgrounds", "BackgroundBackButton", BackgroundPanelLayout.Content(ui), manager.OnClickSettingBackgroundBackBtn);

    private static Node LooksSheet(LayoutKit ui, string name, string title, string backName, Node content, Action close)
    {
        var sheet = ui.Sheet(name, title, out var body, out var back, backName);
        body.Add(content);
        back.OnClick.AddListener(close);
        sheet.Add(new BackClosable { Close = close });
        sheet.SetShown(false);
        return sheet;
    }
}
