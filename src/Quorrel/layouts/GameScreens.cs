using Quorrel.Host.Screens;

namespace Quorrel.Layouts;

/// <summary>Every screen of the app by name, for the desktop shell and the tests.</summary>
public static class GameScreens
{
    public static ScreenCatalog Create()
    {
        var catalog = new ScreenCatalog();
        catalog.Add(GameTableLayout.LEFT_HAND, GameTableLayout.BuildLeftHand);
        catalog.Add(GameTableLayout.RIGHT_HAND, GameTableLayout.BuildRightHand);
        catalog.Add(HostCheckScreen.NAME, HostCheckScreen.Build);
        catalog.Add(ThemeCheckScreen.NAME, ThemeCheckScreen.Build);
        // Until the splash and home screens exist the app opens on the table.
        catalog.First = GameTableLayout.LEFT_HAND;
        return catalog;
    }
}
