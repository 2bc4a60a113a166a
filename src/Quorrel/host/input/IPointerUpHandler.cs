namespace Quorrel.Host.Input;

/// <summary>Receives the pointer going up, on the element that received the press.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
