namespace Quorrel.Host.Input;

/// <summary>Receives every pointer movement of a drag, starting with the one that began it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
