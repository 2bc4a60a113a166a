using Quorrel.Host.Tree;

namespace Quorrel.Layouts;

/// <summary>The contents of the theme panel: the card themes to buy and choose, and the card backs.</summary>
public static class ThemePanelLayout
{
    /// <summary>The panel's contents, to be put into the body of the game screen's or the home screen's theme panel.</summary>
    public static Node Content(LayoutKit ui) => new("ThemeContent", Placement.Fill());
}
