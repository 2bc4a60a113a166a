namespace Quorrel.Host.Input;

/// <summary>Receives a click: the pointer went down and up on the same handler without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
