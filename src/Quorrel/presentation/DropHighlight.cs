using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Table;

namespace Quorrel.Presentation;

/// <summary>
/// While a card is held, a glow round the pile that would take it if it were let go now: the drop's own test, so
/// the glow and the drop never disagree. It rings the pile's top card, or its slot when the pile is empty.
/// </summary>
public sealed class DropHighlight : Component
{
    // The glow breathes gently while it is shown.
    private const float PULSE_SECONDS = 0.9f;
    private const float PULSE_LOW = 0.7f;

    [Wired]
    public CardLogic? Logic;

    /// <summary>The glow: a node with a picture of a card-shaped ring, shown only while it rings a pile.</summary>
    [Wired]
    public Node? Glow;

    /// <summary>The glow picture's margin round the card it rings, as a share of the card's width and height.</summary>
    public Vector2 Margin;

    /// <summary>The pile the glow rings now, or null.</summary>
    public Deck? Target { get; private set; }

    protected internal override void OnCreated() => Show(null);

    protected internal override void OnUpdate()
    {
        var held = Logic?.HeldCard;
        Show(held == null ? null : Logic!.DropTarget(held));
    }

    protected internal override void OnHidden() => Show(null);

    private void Show(Deck? target)
    {
        Target = target;
        if (Glow == null)
        {
            return;
        }
        Glow.SetShown(target != null);
        if (target == null)
        {
            return;
        }
        var ring = target.GetTopCard()?.Node ?? target.Node;
        var corners = ring.GetWorldCorners();
        var size = new Vector2(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
        Glow.Size = size * (Vector2.One + 2f * Margin);
        Glow.Position = ring.Position;
        if (Glow.GetComponent<PictureElement>() is { } picture)
        {
            var phase = (float)(Host.Time.RealTime / PULSE_SECONDS * MathF.Tau);
            picture.Alpha = PULSE_LOW + (1f - PULSE_LOW) * (0.5f + 0.5f * MathF.Sin(phase));
        }
        Host.RequestNextFrame();
    }
}
