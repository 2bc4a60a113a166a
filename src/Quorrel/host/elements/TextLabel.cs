/*
 * Turns the node's local rectangle, scale and rotation into window pixels and hands them to the
 * draw list as one TextDraw. Draw works this out afresh on each call, so no layout is kept here.
 * Setting a different Text also marks the host's tree as changed.
 */
using System.Numerics;
using Quorrel.Host.Drawing;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Elements;

/// <summary>A line of text laid out inside the node's rectangle. Text too wide for the rectangle is shrunk to fit.</summary>
public sealed class TextLabel : Graphic
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            // Null is stored as empty text, so Draw can read the length without a null check.
            value ??= "";
            if (_text != value)
            {
                _text = value;
                Node?.Host?.MarkTreeChanged();
            }
        }
    }

    /// <summary>Height of the font in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public HAlign HAlign { get; set; } = HAlign.Center;

    public VAlign VAlign { get; set; } = VAlign.Middle;

    public Rgba OutlineColor { get; set; } = Rgba.Clear;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    protected internal override void Draw(DrawContext context, float inheritedOpacity)
    {
        var color = EffectiveColor(inheritedOpacity);
        if (_text.Length == 0 || color.A <= 0f)
        {
            return;
        }
        var (min, size) = Node.LocalRect;
        var centreLocal = min + size / 2f;
        var centre = context.Mapping.WorldToWindow(Node.LocalToDrawn(centreLocal));
        var drawScale = Node.DrawScale;
        var scale = Node.LossyScale * new Vector3(drawScale.X, drawScale.Y, 1f);
        var ppu = context.Mapping.PixelsPerUnit;
        // Abs keeps the box positive when a negative scale mirrors the node.
        var boxSize = new Vector2(MathF.Abs(size.X * scale.X) * ppu, MathF.Abs(size.Y * scale.Y) * ppu);
        // With FontSize 48, a vertical scale of 0.5 and 2 pixels per unit, this gives 48 pixels.
        var pixelSize = FontSize * MathF.Abs(scale.Y) * ppu;
        // The outline fades with the text: alpha 0.8 under inherited opacity 0.5 and Color.A 0.5
        // becomes 0.2.
        var outline = OutlineColor.WithAlpha(OutlineColor.A * inheritedOpacity * Color.A);
        context.List.Text(new TextDraw(
            _text,
            pixelSize,
            centre,
            boxSize,
            Node.Rotation,
            HAlign,
            VAlign,
            color,
            outline,
            OutlineWidth * MathF.Abs(scale.Y) * ppu));
    }
}
