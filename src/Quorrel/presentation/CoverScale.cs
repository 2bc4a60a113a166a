using System.Numerics;
using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// Scales its node, a picture at its own shape with things placed on it, so that it covers the whole canvas; what
/// lies on the picture stays where the picture puts it. It follows the window as it is resized.
/// </summary>
public sealed class CoverScale : Component
{
    private Vector2 _canvas;

    protected internal override void OnCreated() => Apply();

    protected internal override void OnUpdate() => Apply();

    private void Apply()
    {
        var canvas = Host.Mapping.CanvasSize;
        var size = Node.Size;
        if (canvas == _canvas || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }
        _canvas = canvas;
        var scale = MathF.Max(canvas.X / size.X, canvas.Y / size.Y);
        Node.LocalScale = new Vector3(scale, scale, 1f);
    }
}
