using Quorrel.Host.Tree;

namespace Quorrel.Host.Screens;

/// <summary>The screens the app can load, by name, each with the layout builder that makes its tree.</summary>
public sealed class ScreenCatalog
{
    private readonly Dictionary<string, Func<GameHost, Node>> _builders = new();

    /// <summary>The screen the app opens on.</summary>
    public string First { get; set; } = "";

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Registers a builder; it returns the screen's root node (named "Canvas"), not yet attached.</summary>
    public ScreenCatalog Add(string name, Func<GameHost, Node> build)
    {
        _builders[name] = build;
        if (First.Length == 0)
        {
            First = name;
        }
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Node Build(string name, GameHost host) => _builders[name](host);
}
