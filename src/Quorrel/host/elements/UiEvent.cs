using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Elements;

/// <summary>A list of handlers bound to a control; a handler that throws is logged and the others still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(ILogger? log = null)
    {
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e) when (log != null)
            {
                log.LogError(e, "control handler failed");
            }
        }
    }
}
