using Microsoft.Extensions.Logging;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Screens;

/// <summary>
/// Loads screens by name. A load asked for during a frame happens at the end of that frame: the current screen is
/// destroyed (except the objects kept across screens), the new one is built, and its components get their creation
/// calls in the order they were added.
/// </summary>
public sealed class ScreenManager
{
    private readonly GameHost _host;
    private readonly ScreenCatalog _catalog;
    private readonly ILogger _log;
    private string? _pending;

    internal ScreenManager(GameHost host, ScreenCatalog catalog, ILogger log)
    {
        _host = host;
        _catalog = catalog;
        _log = log;
    }

    /// <summary>Name of the screen on show, or null before the first load.</summary>
    public string? CurrentName { get; private set; }

    /// <summary>The root node ("Canvas") of the screen on show.</summary>
    public Node? Root { get; private set; }

    public ScreenCatalog Catalog => _catalog;

    /// <summary>
    /// Loads the named screen at the end of the current frame. The first request of a frame wins: a later one in the
    /// same frame (two controls pressed at once) is ignored, and false tells its caller so, before it pays for a
    /// screen that will not open. An unknown name is logged and ignored.
    /// </summary>
    public bool Load(string name)
    {
        if (!_catalog.Contains(name))
        {
            _log.LogError("there is no screen named {Name}", name);
            return false;
        }
        if (_pending != null)
        {
            _log.LogInformation("screen {Name} not loaded: {Pending} was asked for first in this frame", name, _pending);
            return false;
        }
        _pending = name;
        return true;
    }

    /// <summary>True when a screen was asked for in this frame and loads at its end.</summary>
    public bool HasPendingLoad => _pending != null;

    internal void ApplyPendingLoad()
    {
        if (_pending is { } name)
        {
            _pending = null;
            LoadNow(name);
        }
    }

    internal void LoadNow(string name)
    {
        if (!_catalog.Contains(name))
        {
            _log.LogError("there is no screen named {Name}", name);
            return;
        }
        if (Root != null)
        {
            _host.DestroyNow(Root);
            Root = null;
        }
        Node root;
        try
        {
            root = _catalog.Build(name, _host);
        }
        catch (Exception e)
        {
            _log.LogError(e, "screen {Name} could not be built", name);
            return;
        }
        CurrentName = name;
        Root = root;
        // Sized to the canvas before its components are created, so they measure the real layout.
        root.Stretch();
        root.SetParent(_host.Stage, worldPositionStays: false);
        // The screen root sits first, under the objects kept across screens.
        root.SetAsFirstSibling();
        _host.MarkTreeChanged();
        _log.LogInformation("screen {Name} loaded", name);
    }

    /// <summary>Keeps <paramref name="node"/> alive across screen changes (it moves out of the screen, keeping its placement).</summary>
    public void KeepAcrossScreens(Node node)
    {
        if (node.Parent != _host.Stage)
        {
            node.SetParent(_host.Stage, worldPositionStays: true);
        }
    }

    /// <summary>The single component of a kind on the current screen (or kept across screens), or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var node in _host.Stage.SelfAndDescendants())
        {
            if (node.IsDestroyPending)
            {
                continue;
            }
            var found = node.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of a kind on the current screen and kept across screens, in tree order.</summary>
    public IEnumerable<T> FindComponents<T>()
        where T : class
    {
        foreach (var node in _host.Stage.SelfAndDescendants())
        {
            foreach (var c in node.Components)
            {
                if (c is T match && !c.IsDestroyed)
                {
                    yield return match;
                }
            }
        }
    }

    /// <summary>The first node with the given name on the current screen, or null.</summary>
    public Node? FindNode(string name) => Root?.FindDeep(name);
}
