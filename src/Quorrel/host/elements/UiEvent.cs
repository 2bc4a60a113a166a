using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Elements;

/// <summary>The handlers of a control, such as a button's click; see <see cref="HandlerList{THandler}"/>.</summary>
public sealed class UiEvent : HandlerList<Action>
{
    /// <summary>Calls every handler; a failing one is logged to <paramref name="log"/>.</summary>
    public void Invoke(ILogger? log = null) => Fire(0, static (handler, _) => handler(), log);
}
