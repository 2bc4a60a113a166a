using Microsoft.Extensions.Logging;
using Quorrel.Host;

namespace Quorrel.Stats;

/// <summary>A named hook that other parts of the game fire; firing a hook without handlers does nothing.</summary>
public sealed class StatisticsHook : HandlerList<Action>
{
    /// <summary>Calls every handler; a failing one is logged to <paramref name="log"/>.</summary>
    public void Invoke(ILogger? log = null) => Fire(0, static (handler, _) => handler(), log);
}
