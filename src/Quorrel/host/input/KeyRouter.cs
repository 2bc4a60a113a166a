using Microsoft.Extensions.Logging;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Input;

/// <summary>
/// Hands each key press, in arrival order, to the key handlers of the shown tree: the one drawn on top first, then
/// down the drawing order, until one marks the press used. Disabled components and hidden nodes hear nothing.
/// Releases are not handed on: the game acts on presses.
/// </summary>
internal sealed class KeyRouter
{
    private readonly GameHost _host;
    private readonly ILogger _log;
    private readonly List<Component> _handlers = new();

    public KeyRouter(GameHost host, ILogger log)
    {
        _host = host;
        _log = log;
    }

    public void Handle(in InputEvent e)
    {
        if (e.Kind != InputEventKind.KeyDown || e.Key == Key.None)
        {
            return;
        }
        _host.Input.KeyPressed();
        var data = new KeyEventData { Key = e.Key, Modifiers = e.Modifiers, IsRepeat = e.Repeat };
        _handlers.Clear();
        Collect(_host.Stage, _handlers);
        for (var i = _handlers.Count - 1; i >= 0 && !data.Used; i--)
        {
            var c = _handlers[i];
            // An earlier handler of this press may have hidden or removed it.
            if (!c.IsShownAndEnabled)
            {
                continue;
            }
            try
            {
                ((IKeyDownHandler)c).OnKeyDown(data);
            }
            catch (Exception ex)
            {
                _log.LogError(ex, "key handler {Component} on {Node} failed", c.GetType().Name, c.Node.Path);
            }
        }
    }

    private static void Collect(Node node, List<Component> into)
    {
        if (!node.IsShownInHierarchy || node.IsDestroyPending)
        {
            return;
        }
        foreach (var c in node.ComponentList)
        {
            if (c is IKeyDownHandler && c.IsCreated && !c.IsDestroyed && c.Enabled)
            {
                into.Add(c);
            }
        }
        foreach (var child in node.ChildList)
        {
            Collect(child, into);
        }
    }
}
