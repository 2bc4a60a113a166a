namespace Quorrel.Host.Input;

/// <summary>Receives the pointer going down on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
