using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Tree;

namespace Quorrel.Frontend.Aquarium;

/// <summary>
/// The aquarium's own camera. The aquarium is a world of its own behind the table, measured in tank units: the
/// reference canvas is <see cref="VIEW_HEIGHT"/> units high and a fish about half a unit long, so fish that swim a
/// tenth or a fifth of a unit per second cruise at a fifth to two fifths of their length a second, crossing a phone's
/// width in twenty to forty seconds, at every window size. The node it sits on is that world:
/// its children are placed in tank units, with the origin at the centre of the window.
/// </summary>
public sealed class AquaCamera : Component
{
    /// <summary>Tank units across the reference canvas's height.</summary>
    public const float VIEW_HEIGHT = 6f;

    /// <summary>Canvas units per tank unit.</summary>
    public const float UNIT = CanvasMapping.REFERENCE_HEIGHT / VIEW_HEIGHT;

    /// <summary>The part of the tank the window shows, in tank units, centred on the origin.</summary>
    public Vector2 VisibleSize => Host.Mapping.CanvasSize / UNIT;

    protected internal override void OnCreated()
    {
        Node.LocalScale = new Vector3(UNIT, UNIT, 1f);
        Node.SizeDelta = VisibleSize;
    }

    protected internal override void OnUpdate()
    {
        // The window may have been resized; the node's rectangle shows what the camera sees.
        var visible = VisibleSize;
        if (Node.SizeDelta != visible)
        {
            Node.SizeDelta = visible;
        }
    }
}
