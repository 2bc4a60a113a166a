namespace Quorrel.Host.Input;

/// <summary>
/// Receives every key press while its component is shown and enabled. The handlers of the shown tree hear a press
/// one after another, the one drawn on top first, until one marks it <see cref="KeyEventData.Used"/>.
/// </summary>
public interface IKeyDownHandler
{
    void OnKeyDown(KeyEventData eventData);
}
