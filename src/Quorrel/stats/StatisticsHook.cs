namespace Quorrel.Stats;

/// <summary>A named list of handlers that other parts of the game fire; firing a hook without handlers does nothing.</summary>
public sealed class StatisticsHook
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler);

    public void Remove(Action handler) => _handlers.Remove(handler);

    public void Invoke()
    {
        foreach (var handler in _handlers.ToArray())
        {
            handler();
        }
    }
}
