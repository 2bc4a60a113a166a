using Microsoft.Extensions.Logging;
using Quorrel.Host;

namespace Quorrel.Stats;

/// <summary>A named hook that carries one figure (the game's hooks carry a 64-bit count of seconds, points or moves).</summary>
public sealed class StatisticsHook<T> : HandlerList<Action<T>>
{
    /// <summary>Calls every handler with <paramref name="value"/>; a failing one is logged to <paramref name="log"/>.</summary>
    public void Invoke(T value, ILogger? log = null) => Fire(value, static (handler, v) => handler(v), log);
}
