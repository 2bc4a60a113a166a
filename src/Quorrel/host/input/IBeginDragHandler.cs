namespace Quorrel.Host.Input;

/// <summary>Receives the start of a drag: the pointer moved past the drag threshold while pressed.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
