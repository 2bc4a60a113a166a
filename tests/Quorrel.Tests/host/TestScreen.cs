using System.Numerics;
using Quorrel.Host;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Screens;
using Quorrel.Host.Tree;

namespace Quorrel.Tests.Host;

/// <summary>Builds a headless host around one screen made by the test.</summary>
internal static class TestScreen
{
    public const string NAME = "Test";

    public static HeadlessHost Start(Action<Node> build, HeadlessOptions? options = null) => Start((root, _) => build(root), options);

    /// <summary>Builds the screen with the host at hand, for layouts that load pictures through it.</summary>
    public static HeadlessHost Start(Action<Node, GameHost> build, HeadlessOptions? options = null)
    {
        var catalog = new ScreenCatalog().Add(NAME, host =>
        {
            var root = new Node("Canvas");
            root.SetAnchor(new Vector2(0.5f, 0.5f));
            root.SizeDelta = new Vector2(1080, 1920);
            build(root, host);
            return root;
        });
        var headless = new HeadlessHost(catalog, options);
        headless.Start(NAME);
        return headless;
    }

    /// <summary>A node with a pointer-accepting picture, centred at <paramref name="position"/> (world units).</summary>
    public static Node Box(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(name);
        node.SizeDelta = size;
        node.AnchoredPosition = position;
        node.AddComponent<PictureElement>();
        return node;
    }
}
