namespace Quorrel.Host.Input;

/// <summary>Receives a scroll (mouse wheel, touchpad) with the pointer over the element; the amount is in <see cref="PointerEventData.ScrollDelta"/>.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
