using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Elements;

/// <summary>The handlers of a control that reports a value, such as a toggle; see <see cref="HandlerList{THandler}"/>.</summary>
public sealed class UiEvent<T> : HandlerList<Action<T>>
{
    /// <summary>Calls every handler with <paramref name="value"/>; a failing one is logged to <paramref name="log"/>.</summary>
    public void Invoke(T value, ILogger? log = null) => Fire(value, static (handler, v) => handler(v), log);
}
