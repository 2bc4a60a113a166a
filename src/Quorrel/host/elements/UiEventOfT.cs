using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Elements;

/// <summary>A list of handlers taking one value, bound to a control such as a toggle.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(T value, ILogger? log = null)
    {
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                handler(value);
            }
            catch (Exception e) when (log != null)
            {
                log.LogError(e, "control handler failed");
            }
        }
    }
}
