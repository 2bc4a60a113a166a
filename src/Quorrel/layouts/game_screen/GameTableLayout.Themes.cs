using Quorrel.GameScreen;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>The theme panel of the game screen, over the settings: a sheet around the shared theme contents.</summary>
public static partial class GameTableLayout
{
    private static Node ThemePanel(LayoutKit ui, GameManager manager)
    {
        var sheet = ui.Sheet("ThemePanel", "Themes", out var body, out var back, "ThemeBackButton");
        body.Add(ThemePanelLayout.Content(ui));
        back.OnClick.AddListener(manager.OnClickSettinThemeBackBtn);
        sheet.Add(new BackClosable { Close = manager.OnClickSettinThemeBackBtn });
        sheet.SetShown(false);
        manager.themePanel = sheet;
        return sheet;
    }
}
