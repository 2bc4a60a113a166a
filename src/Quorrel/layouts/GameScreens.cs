using Quorrel.Host;

namespace Quorrel.Layouts;

/// <summary>Every screen of the app by name, for the desktop shell and the tests.</summary>
public static class GameScreens
{
    public static ScreenCatalog Create()
    {
        var catalog = new ScreenCatalog();
        catalog.Add(HostCheckScreen.NAME, HostCheckScreen.Build);
        catalog.First = HostCheckScreen.NAME;
        return catalog;
    }
}
