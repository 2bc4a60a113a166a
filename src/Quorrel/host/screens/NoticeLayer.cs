using Quorrel.Host.Tree;

namespace Quorrel.Host.Screens;

/// <summary>
/// Keeps the notice layer the last child of the stage, so objects kept across screens later stay beneath it, and the
/// notices clear of the controls beneath them as these come and go (a popup raised, a panel shown).
/// </summary>
internal sealed class NoticeLayer : Component
{
    public Notices? Notices { get; init; }

    protected internal override void OnUpdate()
    {
        var parent = Node.Parent;
        if (parent != null && Node.SiblingIndex != parent.ChildCount - 1)
        {
            Node.SetAsLastSibling();
        }
        Notices?.Restack();
    }
}
