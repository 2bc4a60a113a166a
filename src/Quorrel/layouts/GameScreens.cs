using Quorrel.Host.Screens;

namespace Quorrel.Layouts;

/// <summary>Every screen of the app by name, for the desktop shell and the tests. The app opens on the splash.</summary>
public static class GameScreens
{
    public static ScreenCatalog Create()
    {
        var catalog = new ScreenCatalog();
        catalog.Add(SplashLayout.NAME, SplashLayout.Build);
        catalog.Add(HomeLayout.NAME, HomeLayout.Build);
        catalog.Add(AddPhotoLayout.NAME, AddPhotoLayout.Build);
        catalog.Add(GameTableLayout.LEFT_HAND, GameTableLayout.BuildLeftHand);
        catalog.Add(GameTableLayout.RIGHT_HAND, GameTableLayout.BuildRightHand);
        catalog.Add(HostCheckScreen.NAME, HostCheckScreen.Build);
        catalog.Add(ThemeCheckScreen.NAME, ThemeCheckScreen.Build);
        catalog.First = SplashLayout.NAME;
        return catalog;
    }
}
