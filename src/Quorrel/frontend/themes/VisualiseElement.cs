using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Frontend.Themes;

/// <summary>
/// An item of the settings lists of card backs and table backgrounds: a picture and a check mark. The item bears the
/// name of the picture it shows.
/// </summary>
public sealed class VisualiseElement : Component
{
    /// <summary>The item's picture.</summary>
    [Wired]
    public PictureElement VisualImage = null!;

    /// <summary>The check mark, shown while the item is the one chosen.</summary>
    [Wired]
    public Node? CheckMark;

    /// <summary>A highlight behind the picture that shows and hides with the check mark; none when null.</summary>
    [Wired]
    public Node? Highlight;

    /// <summary>The name of the picture the item shows.</summary>
    public string Name => Node.Name;

    public void ActivateCheckmark() => ShowMark(true);

    public void DeactivateCheckmark() => ShowMark(false);

    private void ShowMark(bool shown)
    {
        CheckMark?.SetShown(shown);
        Highlight?.SetShown(shown);
    }
}
