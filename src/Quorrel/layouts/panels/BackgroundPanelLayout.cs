using Quorrel.Host.Tree;

namespace Quorrel.Layouts;

/// <summary>The contents of the background panel: the static pictures and the live scenes.</summary>
public static class BackgroundPanelLayout
{
    /// <summary>The panel's contents, to be put into the body of the game screen's background panel.</summary>
    public static Node Content(LayoutKit ui) => new("BackgroundContent", Placement.Fill());
}
