using Quorrel.Host.Tree;

namespace Quorrel.Host.Screens;

/// <summary>Keeps the notice layer the last child of the stage, so objects kept across screens later stay beneath it.</summary>
internal sealed class NoticeLayer : Component
{
    protected internal override void OnUpdate()
    {
        var parent = Node.Parent;
        if (parent != null && Node.SiblingIndex != parent.ChildCount - 1)
        {
            Node.SetAsLastSibling();
        }
    }
}
