using System.Numerics;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Diagnostics;

/// <summary>Makes its node follow the pointer while dragged, keeping the offset from where it was grabbed.</summary>
public sealed class DragFollower : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector3 _grabOffset;

    public int Drags { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var world = Host.ScreenToWorldPointInRectangle(Node, eventData.PressPosition);
        _grabOffset = Node.Position - world;
        Node.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        Node.Position = Host.ScreenToWorldPointInRectangle(Node, eventData.Position) + _grabOffset;
    }

    public void OnEndDrag(PointerEventData eventData) => Drags++;
}
