using Quorrel.Host.Tree;

namespace Quorrel.Host.Input;

/// <summary>
/// Marks a popup or panel that the back key (Escape on the desktop) closes while it is shown: the topmost shown one
/// closes first, through the same operation as its own close or "No" control, before the screen's own back-key
/// behaviour applies.
/// </summary>
public sealed class BackClosable : Component
{
    /// <summary>What closing means for this popup or panel: usually the handler of its close or "No" control.</summary>
    public Action? Close { get; set; }

    /// <summary>The shown popup or panel drawn on top of all others on the host's tree, or null when none is shown.</summary>
    public static BackClosable? Topmost(GameHost host)
    {
        // The tree walk is the drawing order, so the last shown one is drawn on top.
        return host.Screens.FindComponents<BackClosable>()
            .LastOrDefault(c => c is { Enabled: true, Close: not null } && c.Node.IsShownInHierarchy && !c.Node.IsDestroyPending);
    }

    /// <summary>Closes the topmost shown popup or panel; false when none is shown, so the back key goes on to the screen.</summary>
    public static bool CloseTopmost(GameHost host)
    {
        var top = Topmost(host);
        if (top == null)
        {
            return false;
        }
        top.Close!();
        return true;
    }
}
