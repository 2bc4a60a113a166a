using Quorrel.GameScreen;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>The background panel of the game screen, over the settings: a sheet around the shared background contents.</summary>
public static partial class GameTableLayout
{
    private static Node BackgroundPanel(LayoutKit ui, GameManager manager)
    {
        var sheet = ui.Sheet("BackgroundPanel", "Backgrounds", out var body, out var back, "BackgroundBackButton");
        body.Add(BackgroundPanelLayout.Content(ui));
        back.OnClick.AddListener(manager.OnClickSettingBackgroundBackBtn);
        sheet.Add(new BackClosable { Close = manager.OnClickSettingBackgroundBackBtn });
        sheet.SetShown(false);
        manager.backgroundPanel = sheet;
        return sheet;
    }
}
