using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;

namespace Quorrel.Host;

/// <summary>
/// Handlers called in the order they were added, each time the list fires. A handler that throws is logged as an
/// error and the others still run; firing a list without handlers does nothing. Handlers added or removed while the
/// list fires take part from the next firing on. The control events and the statistics hooks are such lists.
/// </summary>
public abstract class HandlerList<THandler>
    where THandler : Delegate
{
    private readonly List<THandler> _handlers = new();
    private THandler[]? _firing;

    /// <summary>How many handlers are in the list.</summary>
    public int Count => _handlers.Count;

    public void AddListener(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _firing = null;
    }

    /// <summary>Removes the first copy of <paramref name="handler"/>; a handler not in the list is ignored.</summary>
    public void RemoveListener(THandler handler)
    {
        if (_handlers.Remove(handler))
        {
            _firing = null;
        }
    }

    public void RemoveAllListeners()
    {
        _handlers.Clear();
        _firing = null;
    }

    /// <summary>
    /// Calls every handler through <paramref name="call"/>. Failures are logged as errors to <paramref name="log"/>
    /// (the firer's own log); without one they are thrown once every handler has run, so none goes unseen.
    /// </summary>
    protected void Fire<TArgument>(TArgument argument, Action<THandler, TArgument> call, ILogger? log)
    {
        var handlers = _firing ??= _handlers.ToArray();
        List<Exception>? unlogged = null;
        foreach (var handler in handlers)
        {
            try
            {
                call(handler, argument);
            }
            catch (Exception e)
            {
                if (log != null)
                {
                    log.LogError(e, "a {List} handler failed; the others still run", ListName);
                }
                else
                {
                    (unlogged ??= new()).Add(e);
                }
            }
        }
        if (unlogged is [var only])
        {
            ExceptionDispatchInfo.Throw(only);
        }
        if (unlogged != null)
        {
            throw new AggregateException(unlogged);
        }
    }

    private string ListName
    {
        get
        {
            var name = GetType().Name;
            var tick = name.IndexOf('`');
            return tick < 0 ? name : name[..tick];
        }
    }
}
