using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// The soft shadow under a lifted card: drawn before the card's own picture, larger than the card and falling
/// down and to the right as the card rises. <see cref="CardMotion"/> sets how high the card is.
/// </summary>
public sealed class CardShadow : Graphic
{
    /// <summary>The shadow picture's margin round the card, as a share of the card's width and height.</summary>
    public static readonly Vector2 Margin = new(24f / 160f, 24f / 228f);

    // Where the shadow falls at the full lift, in the card's units, and how dark it is then.
    private static readonly Vector2 Fall = new(12f, -20f);
    private const float DARKNESS = 0.62f;

    private float _lift;

    public CardShadow()
    {
        AcceptsPointer = false;
    }

    /// <summary>The picture of a card-shaped soft shadow with <see cref="Margin"/> round the card.</summary>
    [Wired]
    public Picture? Picture { get; set; }

    /// <summary>How high the card is lifted, 0 (lying, no shadow) to 1.</summary>
    public float Lift
    {
        get => _lift;
        set => _lift = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(DrawContext context, float inheritedOpacity)
    {
        if (_lift <= 0f || Picture == null)
        {
            return;
        }
        var color = EffectiveColor(inheritedOpacity);
        color = color.WithAlpha(color.A * DARKNESS * _lift);
        var (min, size) = Node.LocalRect;
        var margin = size * Margin;
        var at = min - margin + Fall * _lift;
        context.List.Quad(Picture, context.LocalRectToWindow(Node, at, size + 2f * margin), new PixelRect(0, 0, Picture.Width, Picture.Height), color);
    }
}
