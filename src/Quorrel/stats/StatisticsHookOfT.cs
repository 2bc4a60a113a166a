namespace Quorrel.Stats;

/// <summary>A named list of handlers taking one 64-bit figure.</summary>
public sealed class StatisticsHook<T>
{
    private readonly List<Action<T>> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(Action<T> handler) => _handlers.Add(handler);

    public void Remove(Action<T> handler) => _handlers.Remove(handler);

    public void Invoke(T value)
    {
        foreach (var handler in _handlers.ToArray())
        {
            handler(value);
        }
    }
}
